/*
 * Checks what reaches the device's UrlOpener, which a RecordingUrlOpener replaces so that Opened
 * lists the links. One test taps the menu's buttons in a running game; the other hands links to
 * OpenURL and MainMenu in a bare scene and expects warnings instead.
 */
using Blockwild.Game.Menus;

namespace Blockwild.Game.Tests.Menus;

public sealed class LinkTests
{
    [Fact]
    public void The_menu_buttons_open_the_game_pages_in_the_browser()
    {
        using var f = new MenuFixture();
        var browser = new RecordingUrlOpener();
        f.Runtime.Device.UrlOpener = browser;
        f.TapAndLoad("TitleCanvas/BegainScene");
        foreach (var button in new[] { "RateButton", "MoreGamesButton", "HomePageButton", "ReportButton" }) f.Tap("MenuCanvas/" + button);
        // The list follows the order of the taps; RateButton and HomePageButton lead to the same
        // page, so it stands twice.
        Assert.Equal([MainMenuScene.HomePage, MainMenuScene.MoreGamesPage, MainMenuScene.HomePage, MainMenuScene.IssueTracker], browser.Opened);
        Assert.All(browser.Opened, url => Assert.StartsWith("https://", url, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    [InlineData("-a https://blockwild.example/")]
    [InlineData("blockwild.example/issues")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_refused_with_a_log_line(string link)
    {
        using var host = new HeadlessHost();
        var browser = new RecordingUrlOpener();
        host.Runtime.Device.UrlOpener = browser;
        OpenURL button = null!;
        MainMenu menu = null!;
        host.Start("Links", rt =>
        {
            button = rt.CreateObject("Link").AddComponent<OpenURL>();
            menu = rt.CreateObject("Menu").AddComponent<MainMenu>();
        });
        button.OpenLink(link);
        menu.OpenURL(link);
        Assert.Empty(browser.Opened);
        // The same link goes through both components, so two refusals must leave two warnings.
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Not opening", StringComparison.Ordinal)));
    }
}
