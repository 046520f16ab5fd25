using Blockwild.Game.Environment;

namespace Blockwild.Game.Tests.Soak;

/// <summary>
/// A player who presses whatever is in reach, at random: walks and looks with the keyboard and mouse axes, holds
/// the strike and jump buttons, and taps any control a finger could reach on the screen, the place button, the
/// screens' buttons, the inventory's items, the reward dialogs and the menus included. Each turn lasts a few
/// frames and leaves every key and axis released. Sleeping takes aim: at night it lays the bed down and taps
/// the sleep button.
/// </summary>
internal sealed class Monkey(HeadlessHost host, Random random, Action<int> step)
{
    private static readonly string[] Axes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];

    // Leaving the game is part of playing, but a player does it seldom.
    private static readonly Dictionary<string, int> RareTaps = new(StringComparer.Ordinal)
    {
        ["QuitButton"] = 1,
        ["DeathQuitButton"] = 1,
    };

    private Runtime Runtime => host.Runtime;

    private readonly Dictionary<string, int> tapped = new(StringComparer.Ordinal);

    public int Sleeps { get; private set; }
    public int Taps { get; private set; }

    /// <summary>How often a control of that name was tapped.</summary>
    public int TapsOn(string name) => tapped.GetValueOrDefault(name);

    /// <summary>One turn of play.</summary>
    public void Turn()
    {
        if (Runtime.Scenes.ActiveScene?.Name != GameScene.Name)
        {
            TapSomething();
            return;
        }
        if (Survive()) return;
        switch (random.Next(100))
        {
            case < 15: Walk(); break;
            case < 25: Look(); break;
            case < 35: Hold("Fire1", random.Next(20, 150)); break;
            case < 40: Hold("Jump", random.Next(2, 20)); break;
            case < 50: Harvest(); break;
            case < 60: Build(); break;
            case < 93: TapSomething(); break;
            case < 95: TrySleep(); break;
            default: step(random.Next(1, 90)); break;
        }
    }

    /// <summary>A player low on health or water mostly asks for a video that fills it.</summary>
    private bool Survive()
    {
        var vitals = Eyes()?.SceneObject.GetComponent<PlayerScript>();
        if (vitals?.health is null || vitals.thirst is null || random.Next(4) == 0) return false;
        string? button = vitals.health.CurValue < 0.4f ? "HealthRewardButton" : vitals.thirst.CurValue < 0.4f ? "WaterRewardButton" : null;
        if (button is null) return false;
        TapFirst(c => c.Name == button);
        TapFirst(c => c.Name == "Button_Yes");
        step(random.Next(1, 200));
        return true;
    }

    private void Walk()
    {
        Runtime.Input.SetAxis("Horizontal", Axis());
        Runtime.Input.SetAxis("Vertical", Axis());
        if (random.Next(3) == 0) Runtime.Input.SetAxis("Mouse X", Axis() * 0.3f);
        step(random.Next(10, 120));
        ReleaseAxes();
    }

    private void Look()
    {
        Runtime.Input.SetAxis("Mouse X", Axis());
        Runtime.Input.SetAxis("Mouse Y", Axis() * 0.5f);
        step(random.Next(2, 30));
        ReleaseAxes();
    }

    /// <summary>Walks up to the nearest cube or creature, turning with the mouse axes, and strikes it for a few seconds.</summary>
    private void Harvest()
    {
        var eyes = Eyes();
        if (eyes is null) return;
        var from = eyes.Position;
        var target = Runtime.Objects.FindAllWithTag(random.Next(4) == 0 ? "Enemy" : "Block")
            .Where(o => o.IsAlive && o.ActiveInHierarchy).MinBy(o => Vec3.Distance(o.Transform.Position, from));
        if (target is null) return;
        for (int i = 0; i < 600 && target.IsAlive; i++)
        {
            var to = target.Transform.Position - eyes.Position;
            float flat = MathF.Sqrt(to.x * to.x + to.z * to.z);
            float yawError = Wrap(MathF.Atan2(to.x, to.z) * Rotation.Rad2Deg - Yaw(eyes.Forward));
            float pitchError = MathF.Atan2(-to.y, flat) * Rotation.Rad2Deg - Wrap(eyes.LocalEulerAngles.x);
            Runtime.Input.SetAxis("Mouse X", Math.Clamp(yawError / 20f, -1f, 1f));
            Runtime.Input.SetAxis("Mouse Y", Math.Clamp(-pitchError / 20f, -1f, 1f));
            Runtime.Input.SetAxis("Vertical", flat > 1.8f && MathF.Abs(yawError) < 45f ? 1f : 0f);
            if (flat < 2.5f && MathF.Abs(yawError) < 10f) host.Press("Fire1");
            if (i % 60 == 59 && flat > 1.8f) host.PressFor("Jump", 2);
            step(1);
            if (i > 240 && !Runtime.Input.GetButton("Fire1")) break;
        }
        host.Release("Fire1");
        ReleaseAxes();
        step(1);
    }

    /// <summary>Chooses a cube in the inventory and lays a few of them where the eyes meet the ground ahead.</summary>
    private void Build()
    {
        TapFirst(c => c.Name == "InventoryButton");
        var cubes = Controls().Where(c => c.GetComponent<Image>()?.sprite?.Name?.StartsWith("block_", StringComparison.Ordinal) == true).ToList();
        if (cubes.Count > 0) TapFirst(c => c == cubes[random.Next(cubes.Count)]);
        TapFirst(c => c.Name == "CloseButton");
        Runtime.Input.SetAxis("Mouse Y", -0.4f);
        step(random.Next(3, 15));
        ReleaseAxes();
        for (int i = random.Next(1, 6); i > 0; i--)
        {
            TapNamed("HUD/Buttons/PlaceButton");
            Runtime.Input.SetAxis("Mouse X", Axis());
            step(random.Next(2, 10));
            ReleaseAxes();
        }
    }

    private Transform? Eyes() => Runtime.Objects.FindWithTag("Player")?.Transform is { ChildCount: > 0 } body ? body.GetChild(0) : null;

    private static float Yaw(Vec3 forward) => MathF.Atan2(forward.x, forward.z) * Rotation.Rad2Deg;

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    private void Hold(string button, int frames)
    {
        host.Press(button);
        step(frames);
        host.Release(button);
        step(1);
    }

    /// <summary>Taps one of the controls that a tap on its centre would reach.</summary>
    private void TapSomething()
    {
        var reachable = Controls().Where(Runtime.UI.IsReachable).ToList();
        if (reachable.Count == 0)
        {
            step(random.Next(1, 30));
            return;
        }
        int total = reachable.Sum(Weight);
        int pick = random.Next(total);
        foreach (var control in reachable)
        {
            pick -= Weight(control);
            if (pick >= 0) continue;
            Tap(control);
            return;
        }
    }

    private void TapNamed(string path)
    {
        var control = Runtime.Objects.Find(path);
        if (control is not null && Runtime.UI.IsReachable(control)) Tap(control);
        else step(1);
    }

    /// <summary>At night: chooses the bed, looks at the ground before the feet, lays the bed there and sleeps in it.</summary>
    private void TrySleep()
    {
        var cycle = Runtime.Objects.FindComponents<DayNightCycle>().FirstOrDefault();
        if (cycle is null || (cycle.time < DayNightCycle.EveningStart && cycle.time > DayNightCycle.MorningStart))
        {
            step(1);
            return;
        }
        // The bed is chosen in the inventory like any item.
        TapFirst(c => c.Name == "InventoryButton");
        TapFirst(c => c.GetComponent<Image>()?.sprite?.Name == "bed");
        TapFirst(c => c.Name == "CloseButton");
        var eyes = Eyes();
        // Mouse Y turns the eyes down until they reach their lower bound.
        for (int i = 0; i < 40 && eyes is not null && !LooksDown(eyes); i++)
        {
            Runtime.Input.SetAxis("Mouse Y", -1f);
            step(1);
        }
        ReleaseAxes();
        TapNamed("HUD/Buttons/PlaceButton");
        step(15);
        var sleep = Runtime.Objects.FindComponents<DayNightCycle>().FirstOrDefault()?.sleepButton;
        if (sleep is null || !Runtime.UI.IsReachable(sleep)) return;
        Tap(sleep);
        Sleeps++;
    }

    private void TapFirst(Func<SceneObject, bool> which)
    {
        var control = Controls().FirstOrDefault(c => which(c) && Runtime.UI.IsReachable(c));
        if (control is not null) Tap(control);
    }

    private static bool LooksDown(Transform eyes)
    {
        float pitch = eyes.LocalEulerAngles.x;
        return pitch is > 50f and < 180f;
    }

    private void Tap(SceneObject control)
    {
        Taps++;
        tapped[control.Name] = TapsOn(control.Name) + 1;
        host.Tap(control);
        step(random.Next(1, 20));
    }

    private int Weight(SceneObject control) => RareTaps.GetValueOrDefault(control.Name, 20);

    private IEnumerable<SceneObject> Controls()
    {
        var seen = new HashSet<SceneObject>();
        foreach (var canvas in Runtime.UI.Canvases)
        {
            foreach (var component in canvas.SceneObject.GetComponentsInChildren<Component>())
            {
                if (component is not (IPointerClickHandler or IPointerDownHandler or IPointerEnterHandler)) continue;
                if (seen.Add(component.SceneObject)) yield return component.SceneObject;
            }
        }
    }

    private float Axis() => (float)(random.NextDouble() * 2.0 - 1.0);

    private void ReleaseAxes()
    {
        foreach (string axis in Axes) Runtime.Input.SetAxis(axis, 0f);
    }
}
