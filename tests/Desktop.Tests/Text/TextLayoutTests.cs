using Blockwild.Desktop.UI;

namespace Blockwild.Desktop.Tests.Text;

public class TextLayoutTests
{
    /// <summary>Every character one unit wide, so a width is a count of characters.</summary>
    private static float Measure(string text) => text.Length;

    public static TheoryData<string, float, string[]> Wrapped => new()
    {
        { "Delete the long winter?", 12f, ["Delete the", "long winter?"] },
        { "湖のほとりの家", 4f, ["湖のほと", "りの家"] },
        { "Northern lakes 湖の家", 16f, ["Northern lakes 湖", "の家"] },
        // A closing mark goes down with what it closes, and an opening one with what it opens.
        { "「湖の家」を削除しますか?", 12f, ["「湖の家」を削除します", "か?"] },
        { "ファイルは、フォルダーに残してあります。", 5f, ["ファイル", "は、フォル", "ダーに残し", "てありま", "す。"] },
        { "消しますか「Northern lakes」", 10f, ["消しますか", "「Northern", "lakes」"] },
        { "Unbreakablewordhere", 8f, ["Unbreaka", "blewordh", "ere"] },
    };

    [Theory]
    [MemberData(nameof(Wrapped))]
    public void ALineBreaksAtSpacesAndBetweenJapaneseCharactersButNeverBeforeAClosingMarkNorAfterAnOpeningOne(string text, float width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Lines(text, width, Measure, wrap: true));
    }
}
