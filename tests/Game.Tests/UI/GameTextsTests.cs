using System.Text.RegularExpressions;
using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Interface = Blockwild.Game.Localisation.Languages;

namespace Blockwild.Game.Tests.UI;

public sealed class GameTextsTests
{
    public static TheoryData<SystemLanguage> Languages => new(Interface.ById);

    [Theory]
    [MemberData(nameof(Languages))]
    [InlineData(SystemLanguage.Spanish)]
    [InlineData(SystemLanguage.Chinese)]
    public void The_screens_are_built_in_the_device_language_and_others_read_english(SystemLanguage language)
    {
        using var f = new GameScreensFixture(language);
        var texts = GameTexts.For(language);
        var expected = Interface.ById.Contains(language) ? language : SystemLanguage.English;

        Assert.Equal(expected, f.Screens.Texts.Language);
        Assert.Same(texts, f.Screens.Texts);
        Assert.Equal(texts.Inventory, f.Screens.InventoryUI.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal(texts.Missions[0], f.Screens.MissionLabel.text);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_all_eleven_missions_with_the_same_numbers_as_english(SystemLanguage language)
    {
        var english = GameTexts.For(SystemLanguage.English);
        var texts = GameTexts.For(language);

        Assert.Equal(11, texts.Missions.Count);
        Assert.All(texts.Missions, m => Assert.False(string.IsNullOrWhiteSpace(m)));
        Assert.False(string.IsNullOrWhiteSpace(texts.MissionComplete));
        for (int i = 0; i < texts.Missions.Count; i++)
        {
            Assert.Equal(Numbers(english.Missions[i]).Where(n => n != "1"), Numbers(texts.Missions[i]).Where(n => n != "1"));
            if (language != SystemLanguage.English) Assert.NotEqual(english.Missions[i], texts.Missions[i]);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void The_wood_missions_ask_for_what_they_need(int mission, int needIndex)
    {
        int needed = Recipes.MissionNeedCount()[needIndex];
        Assert.Equal([needed.ToString()], Numbers(GameTexts.For(SystemLanguage.English).Missions[mission]));
    }

    [Fact]
    public void The_building_mission_asks_for_the_placement_that_first_counts()
    {
        // Building is reported from the 7th placement of a run on.
        int placements = 6 + Recipes.MissionNeedCount()[4];
        Assert.Equal([placements.ToString()], Numbers(GameTexts.For(SystemLanguage.English).Missions[4]));
    }

    private static IEnumerable<string> Numbers(string text) => Regex.Matches(text, @"\d+").Select(m => m.Value).ToArray();
}
