using Blockwild.Engine;
using Blockwild.Game.Ads;

namespace Blockwild.Game.Menus;

// The scenes bind this component by its lower-case name.
#pragma warning disable CS8981
/// <summary>Marks an object that only OPPO builds show: on every other channel it hides itself in its first frame.</summary>
public sealed class plat : Component
{
    public const string MissingLine = "获取不到游戏对象";
    public const string HiddenLine = "成功设置";

    private SceneObject? self;

    protected override void OnSceneStart() => self = SceneObject;

    protected override void OnFrame()
    {
        if (self is not { IsAlive: true })
        {
            Log.Info(MissingLine);
            return;
        }
        if (MenuAds.Channel(Runtime) == platformName.OPPO) return;
        self.SetActive(false);
        Log.Info(HiddenLine);
    }
}
#pragma warning restore CS8981
