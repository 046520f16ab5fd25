using System.Globalization;
using Blockwild.BareFrame;
using Blockwild.Desktop.Capture;

// Draws the world geometry a game frame wrote with --dump-frame, from one vertex buffer, as often as it can,
// and prints its frame times in the form the game's summary line uses.
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Blockwild.BareFrame FILE [--frames N] [--warmup N] [--screenshot FILE]");
    return 2;
}
int frames = 900, warmup = 120;
string? screenshot = null;
for (int i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[i + 1]; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
var frame = FrameGeometry.Read(args[0]);
using var game = new BareGame(frame, frames, warmup, screenshot);
game.Run();
Console.WriteLine(game.Summary());
return 0;
