using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>
/// The current interface language, one per game: created in the first scene, kept across scene loads,
/// started from the device's language. A copy that a later load of the first scene brings removes itself.
/// The choice is not stored, so every start of the game begins from the device again.
/// </summary>
public sealed class Localization : Component
{
    public const string DuplicateWarning = "<color=green>Varn::Localization::instance is already created. Delete duplicate.</color>";

    /// <summary>The current language; the scene sets it only as the test language.</summary>
    public SystemLanguage language = SystemLanguage.English;

    /// <summary>Use the scene's <see cref="language"/> instead of the device's.</summary>
    public bool isTest;

    /// <summary>The language index of <see cref="language"/>; 0 unless the scene starts it elsewhere.</summary>
    public int langId;

    public static Localization? Instance => Runtime.Current is { } runtime ? Of(runtime) : null;

    /// <summary>The live object of <paramref name="runtime"/>.</summary>
    public static Localization? Of(Runtime runtime) => GameState.Of(runtime).localization is { SceneObject.IsAlive: true } live ? live : null;

    /// <summary>The language labels show: the live object's, or the device's while there is none.</summary>
    public static SystemLanguage CurrentLanguage(Runtime runtime) => Of(runtime)?.language ?? runtime.Device.Language;

    protected override void OnCreated()
    {
        if (Of(Runtime) is { } live && live != this)
        {
            Log.Warning(DuplicateWarning);
            Destroy(SceneObject);
            return;
        }
        GameState.Of(Runtime).localization = this;
        Runtime.KeepAcrossLoads(SceneObject);
        Init();
    }

    protected override void OnDestroyed()
    {
        var state = GameState.Of(Runtime);
        if (state.localization == this) state.localization = null;
    }

    /// <summary>Chooses the start language: the device's, or the scene's test language.</summary>
    public void Init()
    {
        if (!isTest) language = Runtime.Device.Language;
        int id = Languages.IdOf(language);
        if (id != 0) langId = id;
    }

    /// <summary>Makes <paramref name="newLanguage"/> current and re-translates every label on an active object.</summary>
    public void ChangeLanguage(SystemLanguage newLanguage)
    {
        language = newLanguage;
        langId = Languages.IdOf(newLanguage);
        foreach (var label in Runtime.Objects.FindComponents<LocalTranslate>().ToArray()) label.TranslateUi();
    }
}
