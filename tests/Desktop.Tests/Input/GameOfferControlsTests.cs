/*
 * Waits in the shipped game scene until the starter pack offer appears by itself, then checks that
 * it frees the cursor and that Escape closes it, restarts the clock and captures the cursor again.
 * Each frame goes to the controls first and then steps the host.
 */
using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;
using static Blockwild.Desktop.Tests.Input.ControlsFixture;

namespace Blockwild.Desktop.Tests.Input;

/// <summary>The starter pack the game offers by itself, met with the desktop's mouse and keys in the game as it ships.</summary>
public sealed class GameOfferControlsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeCursor cursor = new();
    private readonly DesktopControls controls;

    public GameOfferControlsTests()
    {
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        controls = new DesktopControls(host.Runtime, cursor);
        GameButtonBindings.Apply(controls, host.Runtime);
    }

    public void Dispose() => host.Dispose();

    private void Frame(DeviceState state)
    {
        controls.Update(state);
        host.StepFrames(1);
    }

    [Fact]
    public void The_offer_lets_the_cursor_go_for_its_buttons_and_Escape_closes_it_and_takes_the_cursor_back()
    {
        Frame(Devices());
        Assert.True(cursor.Captured);
        // At 60 frames a second this waits out the delay plus half a second, so the panel is
        // surely up when it is looked for.
        for (int i = 0; i < 60 * (CanvasManager.StartKitDelay + 0.5f); i++) Frame(Devices());
        Assert.NotNull(host.Runtime.Objects.Find("GameScreens/StartPackPanel"));
        Assert.False(cursor.Captured);

        Frame(Devices([Keys.Escape]));
        Frame(Devices());
        Frame(Devices());
        Assert.Null(host.Runtime.Objects.Find("GameScreens/StartPackPanel"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.True(cursor.Captured);
    }
}
