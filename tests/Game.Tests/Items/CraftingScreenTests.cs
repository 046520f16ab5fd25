/*
 * Crafts the first recipe of the shipped game by taps alone and checks, in three languages, that a
 * second label beside the game's own progress text shows the translated wording with the same
 * percentage.
 */
using Blockwild.Game.Items;
using Blockwild.Game.Tests.Scenes;

namespace Blockwild.Game.Tests.Items;

/// <summary>The crafting panel of the game as it ships, as a player reads it.</summary>
public sealed class CraftingScreenTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Crafting… ", "Crafted!")]
    [InlineData(SystemLanguage.German, "Herstellen… ", "Hergestellt!")]
    [InlineData(SystemLanguage.Japanese, "製作中… ", "完成！")]
    public void The_crafting_progress_reads_in_the_players_language_while_the_game_writes_its_own_text(SystemLanguage language, string step, string final)
    {
        using var game = new ShippedGame(language: language);
        LandscapeSystem.amountBlocks[Recipes.Wood] = 4;
        LandscapeSystem.amountBlocks[Recipes.Iron] = 1;
        game.Tap("GameScreens/MenuButtons/CraftingButton");
        game.Tap("GameScreens/CraftUI/Panel/Recipes/Recipe0");
        game.Tap("GameScreens/CraftUI/Panel/CraftButton");

        var written = game.Find<Text>("GameScreens/CraftUI/Panel/CraftProgress/CraftText");
        var shown = game.Find<Text>("GameScreens/CraftUI/Panel/CraftProgress/Shown");
        game.Host.StepFrames(2);
        Assert.StartsWith(ReceptManager.StepText, written.text, StringComparison.Ordinal);
        // Only the prefix is translated: whatever follows StepText in the game's text, the
        // percentage, has to reappear unchanged after the translated prefix.
        Assert.Equal(step + written.text[ReceptManager.StepText.Length..], shown.text);
        Assert.False(written.Enabled);

        // The wait is capped at 400 frames, so a final text that never comes fails the assertion
        // below instead of hanging the run.
        for (int i = 0; i < 400 && written.text != ReceptManager.FinalText; i++) game.Host.StepFrames(1);
        game.Host.StepFrames(1);
        Assert.Equal(final, shown.text);
    }
}
