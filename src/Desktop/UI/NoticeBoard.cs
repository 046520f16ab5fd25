using Blockwild.Game.Localisation;

namespace Blockwild.Desktop.UI;

/// <summary>
/// Notices the player must read about their saves (a damaged file set aside, a second game on the folder), shown
/// along the top of the window in the player's language for a while, over every scene.
/// </summary>
public sealed class NoticeBoard
{
    public const float ShownSeconds = 12f;

    private readonly List<(Phrase Text, float Left)> notices = new();

    public void Add(Phrase text) => notices.Add((text, ShownSeconds));

    /// <summary>The notices still shown.</summary>
    public IEnumerable<Phrase> Shown => notices.Select(n => n.Text);

    /// <summary>Counts down real time, so a paused game still takes notices away.</summary>
    public void Advance(float seconds)
    {
        for (int i = notices.Count - 1; i >= 0; i--)
        {
            float left = notices[i].Left - seconds;
            if (left <= 0f) notices.RemoveAt(i);
            else notices[i] = (notices[i].Text, left);
        }
    }
}
