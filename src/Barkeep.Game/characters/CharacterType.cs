namespace Barkeep.Game;

/// <summary>Every look a person of the bar can wear. The numbers are fixed; <see cref="Random"/> asks for any look.</summary>
public enum CharacterType
{
    AmericanIndianWoman, Bride, Cowboy, Dracula, EnglishMan, FarmerManBody, Groom,
    Man01, Man02, Man03, Man04, Man05, Man06, Man07,
    Man08Beach, Man09Beach, Man10Beach, Man11Beach, Man12Beach, Man13Beach,
    Man14, Man15, Man16, Man17, Man18, Man19, Man20,
    PirateBoy, PoliceWoman, ProfessorMan, PunkBoy, SportMan, TeacherMale, VikingMan,
    Woman02, Woman03, Woman04, Woman05, Woman06, Woman07, Woman08,
    Woman09Beach, Woman10, Woman10Beach, Woman11Beach, Woman12Beach, Woman13Beach, Woman14Beach,
    Woman15, Woman16, Woman17,
    Man21, Man22, Man23, Man24, Woman18, GermanMan,
    /// <summary>Not a look of its own: dressing as it picks a concrete look.</summary>
    Random,
}

/// <summary>Chooses the man's or the woman's eyes.</summary>
public enum CharacterGender
{
    Male = 0,
    Female = 1,
}
