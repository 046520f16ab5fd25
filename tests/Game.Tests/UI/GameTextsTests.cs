/*
 * Checks that the game's texts exist in each interface language, fall back to English elsewhere,
 * and quote the same numbers the mission rules use. One test reads the labels of a built game
 * scene; the others compare GameTexts with itself and with Recipes, without a scene.
 */
using System.Text.RegularExpressions;
using Blockwild.Game.Localisation;
using Interface = Blockwild.Game.Localisation.Languages;

namespace Blockwild.Game.Tests.UI;

public sealed class GameTextsTests
{
    /// <summary>
    /// This member hides the Languages class inside the test class, which is why that class is
    /// reached through the alias Interface.
    /// </summary>
    public static TheoryData<SystemLanguage> Languages => new(Interface.ById);

    [Theory]
    [MemberData(nameof(Languages))]
    [InlineData(SystemLanguage.Spanish)]
    [InlineData(SystemLanguage.Chinese)]
    public void The_screens_are_built_in_the_device_language_and_others_read_english(SystemLanguage language)
    {
        using var f = new GameScreensFixture(language);

        Assert.Equal(language, f.Screens.Language);
        Assert.Equal(GameTexts.Inventory.In(language), f.Screens.InventoryUI.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Text>()!.text);
        Assert.StartsWith(GameTexts.Missions[0].In(language), f.Screens.MissionLabel.text);
        // Compares with the English text itself; the line above would also pass if In gave the
        // same wrong text on both sides.
        if (!Interface.ById.Contains(language)) Assert.StartsWith(GameTexts.Missions[0].English, f.Screens.MissionLabel.text);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_all_eleven_missions_with_the_same_numbers_as_english(SystemLanguage language)
    {
        var missions = GameTexts.Missions;

        Assert.Equal(11, missions.Count);
        Assert.All(missions, m => Assert.False(string.IsNullOrWhiteSpace(m.In(language))));
        Assert.False(string.IsNullOrWhiteSpace(GameTexts.MissionComplete.In(language)));
        foreach (var mission in missions)
        {
            // Numbers must match in value and order. A lone "1" is dropped from both sides, so a
            // translation may spell it out or leave it out, while "10" or "11" still counts.
            Assert.Equal(Numbers(mission.English).Where(n => n != "1"), Numbers(mission.In(language)).Where(n => n != "1"));
            // Catches a mission left untranslated, which the number check would let through.
            if (language != SystemLanguage.English) Assert.NotEqual(mission.English, mission.In(language));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void The_wood_missions_ask_for_what_they_need(int mission, int needIndex)
    {
        int needed = Recipes.MissionNeedCount()[needIndex];
        // The text must hold exactly one number, the needed count; a second number would fail too.
        Assert.Equal([needed.ToString()], Numbers(GameTexts.Missions[mission].English));
    }

    [Fact]
    public void The_building_mission_asks_for_the_placement_that_first_counts()
    {
        // Building is reported from the 7th placement of a run on.
        int placements = 6 + Recipes.MissionNeedCount()[4];
        // The first six placements add nothing, so a need of n is met at placement 6 + n: a need
        // of 4 would have to read 10.
        Assert.Equal([placements.ToString()], Numbers(GameTexts.Missions[4].English));
    }

    /// <summary>
    /// Takes each run of digits as one number, in text order, so "12" gives "12" and not "1" and
    /// "2".
    /// </summary>
    private static IEnumerable<string> Numbers(string text) => Regex.Matches(text, @"\d+").Select(m => m.Value).ToArray();
}
