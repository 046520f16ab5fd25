using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Items;
using Blockwild.Game.Progress;
using Rewards = Blockwild.Game.Ads.Ads;

namespace Blockwild.Game.Localisation;

/// <summary>
/// The messages the game writes with fixed texts (the reward questions, the crafting, saving and sleeping progress), as
/// the player reads them in each language (MessageTexts.json). A progress text keeps the percentage the game appended.
/// </summary>
public static partial class MessageTexts
{
    /// <summary><paramref name="text"/> as the player reads it in <paramref name="language"/>; a text of no known message stays as it is.</summary>
    public static string In(string text, SystemLanguage language)
    {
        if (Whole(text) is { } whole) return whole.In(language);
        foreach (var (prefix, shown) in Progress())
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal)) return shown.In(language) + " " + text[prefix.Length..];
        }
        return text;
    }

    private static Phrase? Whole(string text) => text switch
    {
        Rewards.HealthQuestion => HealthQuestion,
        Rewards.WaterQuestion => WaterQuestion,
        Rewards.StarterPackQuestion => StarterPackQuestion,
        ReceptManager.RewardDialogText => CraftQuestion,
        SaveLoad.FinalText => Saved,
        DayNightCycle.SleepFinalText => WokeUp,
        ReceptManager.FinalText => Crafted,
        _ => null,
    };

    private static (string Prefix, Phrase Shown)[] Progress() =>
        [(SaveLoad.StepText, Saving), (DayNightCycle.SleepStepText, Sleeping), (ReceptManager.StepText, CraftingProgress)];
}
