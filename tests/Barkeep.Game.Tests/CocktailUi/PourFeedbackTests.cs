/*
 * Checks how a pour is graded, shown and paid. The graded form of OpenUiFeedback takes the gap
 * between poured and ordered amount and keeps the last grade per liquid, which decides whether the
 * next pour is shown; the short form shows the wrong-pour feedback. Payment goes to the static
 * GameManager.Money, so tests that check the sum set it first. Feedback closes by itself, so time
 * is run between pours wherever an earlier one must be gone.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.CocktailUi;

public class PourFeedbackTests
{
    /// <summary>
    /// The rows sit on the edges of the grades: a gap of exactly 1 is still excellent, 1.01 is
    /// good, and 5 is still good. The font sizes 120 and 90 are the fixture's maximum and success
    /// sizes.
    /// </summary>
    public static TheoryData<float, CocktailUiManager.FeedbackGrade, string, float, bool> Grades() => new()
    {
        { 0f, CocktailUiManager.FeedbackGrade.Excellent, "EXCELLENT!", 120f, true },
        { 1f, CocktailUiManager.FeedbackGrade.Excellent, "EXCELLENT!", 120f, true },
        { 1.01f, CocktailUiManager.FeedbackGrade.Good, "GOOD", 90f, false },
        { 5f, CocktailUiManager.FeedbackGrade.Good, "GOOD", 90f, false },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void A_right_pour_shows_its_grade_in_the_success_colour_and_only_an_excellent_one_pays(
        float gap, CocktailUiManager.FeedbackGrade grade, string word, float fontSize, bool pays)
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        int perfect = 0;
        ui.perfectFillingGlassFeedback = () => perfect++;
        ui.OrderInfoInit(CocktailUiFixture.Order(2));
        // Starting from 10 instead of 0 shows that the reward of 5 is added to what is there: 15
        // when it pays, 10 when it does not.
        GameManager.Money = 10;

        ui.OpenUiFeedback(true, BottleColor.Peach, gap);

        Assert.True(ui.IsFeedbackShowing);
        Assert.Equal(grade, ui.LastFeedbackGrade);
        Assert.Equal(word, ui.feedbackText!.text);
        Assert.Equal(f.Data.liquidSuccessTargetColor, ui.feedbackText.color);
        Assert.Equal(fontSize, ui.feedbackText.fontSize);
        Assert.Same(grade == CocktailUiManager.FeedbackGrade.Excellent ? ui.excellentSprite : ui.goodSprite, ui.feedbackImage!.sprite);
        Assert.Equal(pays, ui.excellentFillingMoneyObject!.activeSelf);
        Assert.Equal(pays ? 15f : 10f, GameManager.Money);
        // The callback fires once for a good pour as well as for an excellent one, despite its
        // name; only the money tells them apart.
        Assert.Equal(1, perfect);
        f.Host.RunSeconds(0.7f);
        Assert.False(ui.IsFeedbackShowing);
    }

    [Fact]
    public void A_wrong_pour_shows_the_wrong_word_in_the_fail_colour_without_money()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        ui.OrderInfoInit(CocktailUiFixture.Order(1));
        // An excellent pour goes first so that its word, colour, picture and money badge are all
        // up, and the wrong feedback has to replace or hide each of them.
        ui.OpenUiFeedback(true, BottleColor.Peach, 0f);
        ui.OpenUiFeedback(false);
        Assert.Equal(CocktailUiManager.FeedbackGrade.Wrong, ui.LastFeedbackGrade);
        Assert.Equal("WRONG", ui.feedbackText!.text);
        Assert.Equal(f.Data.liquidFailTargetColor, ui.feedbackText.color);
        Assert.Same(ui.wrongSprite, ui.feedbackImage!.sprite);
        Assert.False(ui.excellentFillingMoneyObject!.activeSelf);
        // A wrong-colour call of the graded form shows nothing.
        ui.OpenUiFeedback(false, BottleColor.Lemon, 0f);
        Assert.Equal(CocktailUiManager.FeedbackGrade.Wrong, ui.LastFeedbackGrade);
    }

    [Fact]
    public void Grades_only_show_when_they_improve_on_the_last_pour_of_that_liquid()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        ui.OrderInfoInit(CocktailUiFixture.Order(2));
        GameManager.Money = 0;
        int shown = 0;
        ui.perfectFillingGlassFeedback = () => shown++;

        // Two excellent pours of one liquid pay once.
        ui.OpenUiFeedback(true, BottleColor.Peach, 0.5f);
        f.Host.RunSeconds(0.7f);
        ui.OpenUiFeedback(true, BottleColor.Peach, 0.2f);
        Assert.Equal((5f, 1), (GameManager.Money, shown));
        Assert.False(ui.IsFeedbackShowing);

        // Good, then excellent: both show and the excellent pays again.
        ui.OpenUiFeedback(true, BottleColor.Lemon, 3f);
        // Lemon has no stored grade yet, so a good pour shows, raising the count to 2 without
        // adding money.
        Assert.Equal((5f, 2), (GameManager.Money, shown));
        // No time has passed since the good pour, so a better grade also gets through while
        // feedback is still showing.
        ui.OpenUiFeedback(true, BottleColor.Lemon, 0f);
        Assert.Equal((10f, 3), (GameManager.Money, shown));

        // A far pour (grade 3) never shows, but it is stored, so the next good pour shows again.
        f.Host.RunSeconds(0.7f);
        ui.OpenUiFeedback(true, BottleColor.Peach, 9f);
        Assert.False(ui.IsFeedbackShowing);
        Assert.Equal(3, ui.orderFeedbackNoDictionary[BottleColor.Peach]);
        // A gap of 4 is grade 2. It shows because the far pour left a 3 behind; measured against
        // Peach's earlier excellent pour it would have stayed hidden.
        ui.OpenUiFeedback(true, BottleColor.Peach, 4f);
        Assert.True(ui.IsFeedbackShowing);
        Assert.Equal(4, shown);
        // A far pour while feedback shows is ignored altogether: the stored grade stays.
        ui.OpenUiFeedback(true, BottleColor.Peach, 9f);
        Assert.Equal(2, ui.orderFeedbackNoDictionary[BottleColor.Peach]);
        // A new order forgets the grades.
        ui.OrderInfoInit(CocktailUiFixture.Order(2));
        Assert.Empty(ui.orderFeedbackNoDictionary);
    }

    [Fact]
    public void A_newer_feedback_stays_its_full_time_even_when_an_older_one_was_about_to_close()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        ui.OrderInfoInit(CocktailUiFixture.Order(2));
        ui.OpenUiFeedback(true, BottleColor.Peach, 3f);
        f.Host.RunSeconds(0.5f);
        ui.OpenUiFeedback(true, BottleColor.Lemon, 0f);
        // This is 0.9 seconds after the first feedback but only 0.4 after the second. A close
        // timer left over from the first would have hidden the second by now.
        f.Host.RunSeconds(0.4f);
        Assert.True(ui.IsFeedbackShowing);
        f.Host.RunSeconds(0.35f);
        Assert.False(ui.IsFeedbackShowing);
    }
}
