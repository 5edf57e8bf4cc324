/*
 * Parses an animator controller from JSON text, plays it on a headless host, and checks that
 * damaged text is refused with a useful message. Both tests share the Customer text and the Clips
 * dictionary that its clip names are looked up in. The error cases damage one entry of Customer at
 * a time by text replacement.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Animation;

public class AnimatorControllerJsonTests
{
    /// <summary>
    /// Each clip holds the root at its own height, 1, 0 or 5, so localPosition.y shows what is
    /// playing.
    /// </summary>
    static readonly Dictionary<string, AnimationClip> Clips = new()
    {
        ["walk"] = new AnimationClip("walk").SetCurve("", "localPosition.y", AnimationCurve.Constant(0, 1, 1)),
        ["idle"] = new AnimationClip("idle").SetCurve("", "localPosition.y", AnimationCurve.Constant(0, 1, 0)),
        ["drink"] = new AnimationClip("drink").SetCurve("", "localPosition.y", AnimationCurve.Constant(0, 1, 5)),
    };

    const string Customer = """
    { "name": "Customer",
      "parameters": [ { "name": "State", "type": "float" }, { "name": "IsFinal", "type": "bool" } ],
      "layers": [ { "name": "Base", "states": [
          { "name": "Move", "blend": { "parameter": "State", "children": [ { "threshold": 0, "clip": "walk" }, { "threshold": 1, "clip": "idle" } ] } },
          { "name": "Drink", "clip": "drink", "loop": false } ],
        "anyState": [ { "to": "Drink", "conditions": [ { "parameter": "IsFinal", "mode": "If" } ] } ] } ] }
    """;

    [Fact]
    public void A_controller_read_from_json_blends_and_transitions()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Customer");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = AnimatorControllerJson.Parse(Customer, Clips);
        a.SetFloat("State", 0.5f);
        host.Frames(1);
        // State 0.5 lies midway between the thresholds 0 and 1: 0.5 * 1 (walk) + 0.5 * 0 (idle) =
        // 0.5.
        Assert.Equal(0.5f, go.transform.localPosition.Y, 4);
        a.SetBool("IsFinal", true);
        host.Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Base.Drink"));
    }

    [Theory]
    [InlineData("\"clip\": \"drink\"", "\"clip\": \"dance\"", "states[1].clip")]
    [InlineData("\"mode\": \"If\"", "\"mode\": \"Maybe\"", "anyState[0].conditions[0]")]
    [InlineData("\"type\": \"bool\"", "\"type\": \"flag\"", "parameters[1]")]
    [InlineData("\"to\": \"Drink\"", "\"to\": \"Dance\"", "\"Dance\"")]
    public void Bad_entries_are_named_in_the_error(string from, string to, string mentions)
    {
        // The text to replace must match Customer exactly, spaces included; otherwise nothing is
        // damaged, parsing succeeds and the test fails.
        var e = Assert.Throws<FormatException>(() => AnimatorControllerJson.Parse(Customer.Replace(from, to), Clips, source: "customer.json"));
        Assert.Contains("customer.json", e.Message);
        Assert.Contains(mentions, e.Message);
    }
}
