using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Scenes;

namespace Blockwild.Game.Autoplay;

/// <summary>
/// An automatic player that goes through the whole game as a person would: from the first scene through the
/// main menu into a new game, the ten missions, a little gathering, saving on the pause screen, quitting and continuing. It acts
/// only through a player's inputs (the look and movement axes, "Fire1" and "Jump", presses on the on-screen
/// controls) and reads the world only to decide where to go.
/// <para>
/// Call <see cref="Step"/> once per frame, before the runtime steps it. The run is a list of goals, each with
/// a time limit; a goal that is not reached in time, or the death screen, ends the run with a
/// <see cref="Failure"/> that names the goal and what the player was doing.
/// </para>
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Seconds allowed for one mission, walking included.</summary>
    public const float MissionSeconds = 300f;

    /// <summary>Seconds allowed for a goal that only goes through screens.</summary>
    public const float ScreenSeconds = 30f;

    public const int MissionCount = 10;

    /// <summary>What each mission asks for, by mission number.</summary>
    public static IReadOnlyList<string> MissionNames { get; } =
    [
        "break wood", "break iron", "craft recipe 0", "break wood", "build",
        "kill a creature", "eat meat", "break wood", "craft recipe 8", "place the bed",
    ];

    private readonly Queue<Goal> plan = new();
    private readonly Senses senses = new();
    private readonly Steering steering;
    private Finger? finger;
    private Runtime? runtime;
    private Goal? goal;
    private IEnumerator<object?>? running;
    private IEnumerator<object?>? aside;
    private float goalSeconds;
    private float dt;
    private string doing = "";
    private int announcedMission = -1;

    public Autoplayer()
    {
        steering = new Steering(senses);
    }

    /// <summary>Raised on the frame after mission <c>index</c> was seen completed; the window takes a screenshot here.</summary>
    public event Action<int>? MissionCompleted;

    /// <summary>
    /// The control that answers a question the host may ask on leaving a game (the desktop asks whether to save).
    /// The game has just been saved, so it should be the answer that leaves without saving again.
    /// </summary>
    public string? LeaveQuestionAnswer { get; init; }

    /// <summary>Raised on the frame after the pause screen's save button was pressed, before quitting.</summary>
    public event Action? Saved;

    /// <summary>Every line the player reports (goals started and reached, missions, failure); also written to the engine log.</summary>
    public event Action<string>? Reported;

    public bool IsFinished { get; private set; }

    /// <summary>Why the run stopped short, or null.</summary>
    public string? Failure { get; private set; }

    public bool Succeeded => IsFinished && Failure is null;

    public string? CurrentGoal => goal?.Name;

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Real frame seconds stepped so far (unscaled: pausing does not stop it).</summary>
    public float Seconds { get; private set; }

    /// <summary>Plays one frame: decides, then sets the inputs the coming frame will read.</summary>
    public void Step(Runtime rt)
    {
        if (IsFinished) return;
        if (runtime is null) Begin(rt);
        else if (rt != runtime)
        {
            Fail("the player was handed a different runtime");
            return;
        }
        Frames++;
        dt = rt.Time.UnscaledDeltaTime;
        Seconds += dt;
        senses.Runtime = rt;
        steering.BeginFrame();
        AnnounceMissions();
        Advance();
        if (IsFinished) Release();
        else steering.Apply(rt);
    }

    private void Begin(Runtime rt)
    {
        runtime = rt;
        senses.Runtime = rt;
        finger = new Finger(rt);
        Plan();
    }

    private void Add(string name, float seconds, IEnumerable<object?> run) => plan.Enqueue(new Goal(name, seconds, run));

    private void Advance()
    {
        while (!IsFinished)
        {
            if (goal is null)
            {
                if (!plan.TryDequeue(out var next))
                {
                    Finish();
                    return;
                }
                goal = next;
                running = next.Run.GetEnumerator();
                goalSeconds = 0f;
                doing = "";
                Say($"goal \"{goal.Name}\" started");
            }

            goalSeconds += dt;
            if (goalSeconds > goal.Seconds)
            {
                Fail($"goal \"{goal.Name}\" was not reached within {Num(goal.Seconds)} s (last: {Describe(doing)})");
                return;
            }
            if (finger!.Find(DeathScreen) is not null)
            {
                Fail($"the player died during goal \"{goal.Name}\" (last: {Describe(doing)})");
                return;
            }
            // An offer the game makes in its own time is declined before the goal goes on.
            if (aside is null && !finger.IsDown && finger.Find(StarterPackClose) is not null)
            {
                Say("declining the starter pack");
                aside = Tap(StarterPackClose).GetEnumerator();
            }
            if (aside is not null)
            {
                if (aside.MoveNext()) return;
                aside = null;
            }
            if (running!.MoveNext()) return;
            Say($"goal \"{goal.Name}\" reached after {Num(goalSeconds)} s");
            goal = null;
        }
    }

    /// <summary>Reports every mission completed since the last frame, in order, while missions are being played.</summary>
    private void AnnounceMissions()
    {
        if (announcedMission < 0 || !senses.InGame) return;
        while (announcedMission < senses.Mission && announcedMission < MissionCount)
        {
            int index = announcedMission++;
            Say($"mission {index} ({MissionNames[index]}) completed");
            MissionCompleted?.Invoke(index);
        }
    }

    private void Finish()
    {
        IsFinished = true;
        Say("the playthrough is complete");
    }

    private void Fail(string why)
    {
        Failure = why;
        IsFinished = true;
        Say("failed: " + why);
    }

    private void Release()
    {
        finger?.Up();
        if (runtime is not null) steering.Release(runtime);
    }

    private void Say(string text)
    {
        string line = $"Autoplay [frame {Frames}, {Num(Seconds)} s]: {text}";
        Reported?.Invoke(line);
        runtime?.HostLog.Info(line);
    }

    private static string Describe(string doing) => doing.Length > 0 ? doing : "nothing yet";

    private static string Num(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    private sealed record Goal(string Name, float Seconds, IEnumerable<object?> Run);
}
