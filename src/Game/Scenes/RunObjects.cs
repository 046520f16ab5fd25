using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The two objects that live for the whole run and come with the first scene: the ad facade, which every scene
/// change goes through, and the language. A scene started on its own (with --scene) builds them first, so it has
/// what it would have had coming from the first scene.
/// </summary>
public static class RunObjects
{
    /// <summary>Builds both, as the first scene does on every load; a copy of either removes itself when one lives already.</summary>
    public static void Build(Runtime rt, Action<Runtime>? buildAdFacade)
    {
        buildAdFacade?.Invoke(rt);
        rt.CreateObject("Localization").AddComponent<Localization>();
    }

    /// <summary>Builds whichever of the two does not live yet.</summary>
    public static void Ensure(Runtime rt, Action<Runtime>? buildAdFacade)
    {
        if (MenuAds.Of(rt) is null) buildAdFacade?.Invoke(rt);
        if (Localization.Of(rt) is null) rt.CreateObject("Localization").AddComponent<Localization>();
    }
}
