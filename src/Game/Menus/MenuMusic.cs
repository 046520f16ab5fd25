using System.Collections;
using Blockwild.Engine;

namespace Blockwild.Game.Menus;

/// <summary>
/// The title theme, played from the title through the main menu without a break: the first scene's copy keeps
/// playing across the load and the menu's own copy steps aside. When a scene that is not a menu loads, the theme
/// fades out and its object goes; the next visit to the title starts it again.
/// </summary>
public sealed class MenuMusic : Component
{
    public const float FadeInSeconds = 2f;
    public const float FadeOutSeconds = 1.5f;
    public const float Volume = 0.6f;

    public AudioClip? clip;

    /// <summary>The scenes the theme plays in, by name.</summary>
    public string[] menuScenes = [];

    private AudioSource? source;
    private Action<SceneDefinition>? onLoad;

    protected override void OnCreated()
    {
        if (Runtime.Objects.FindComponents<MenuMusic>().Any(m => m != this && m.SceneObject.IsAlive))
        {
            Destroy(SceneObject);
            return;
        }
        Runtime.KeepAcrossLoads(SceneObject);
        onLoad = scene =>
        {
            if (!menuScenes.Contains(scene.Name)) FadeAway();
        };
        Runtime.Scenes.SceneLoaded += onLoad;
    }

    protected override void OnSceneStart()
    {
        // The menu's copy that stepped aside is still here until the frame ends.
        if (!SceneObject.IsAlive) return;
        source = GetComponent<AudioSource>();
        if (source is null || clip is null) return;
        source.Bus = AudioBus.Music;
        source.Loop = true;
        source.Clip = clip;
        source.Volume = 0f;
        source.Play();
        StartSequence(FadeIn(source));
    }

    protected override void OnDestroyed()
    {
        if (onLoad is not null) Runtime.Scenes.SceneLoaded -= onLoad;
    }

    private void FadeAway()
    {
        if (source is not null)
        {
            source.StopFadeSeconds = FadeOutSeconds;
            source.Stop();
        }
        Destroy(SceneObject);
    }

    private static IEnumerator FadeIn(AudioSource music)
    {
        for (float v = 0.1f; v <= Volume + 1e-3f; v += 0.1f)
        {
            yield return Wait.Seconds(FadeInSeconds * 0.1f / Volume);
            music.Volume = v;
        }
    }
}
