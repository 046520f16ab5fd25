using System.Collections;
using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// A made-up progress count on one label, shown while crafting, sleeping or saving: the label's panel opens,
/// twenty short steps count up in fives with a little jitter, the final text stays for a second, the panel
/// closes and the caller's completion step runs.
/// </summary>
public static class ProgressSequence
{
    public const int Steps = 20;
    public const float MaxStepWait = 0.1f;
    public const float FinalHold = 1f;

    public static IEnumerator Run(Text? label, string stepText, string finalText, RandomSource random, Action? completion = null)
    {
        // Without a label there is nothing to show, but what the caller finishes with must not be lost.
        if (label is not null)
        {
            var panel = label.Transform.Parent?.SceneObject;
            panel?.SetActive(true);
            for (int k = 0; k < Steps; k++)
            {
                int percent = 5 * k + random.Range(0, 5);
                label.text = stepText + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
                yield return Wait.Seconds(random.Range(0f, MaxStepWait));
            }
            label.text = finalText;
            yield return Wait.Seconds(FinalHold);
            panel?.SetActive(false);
        }
        completion?.Invoke();
    }
}
