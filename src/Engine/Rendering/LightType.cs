namespace Blockwild.Engine;

public enum LightType
{
    /// <summary>Light from far away along the light object's forward axis, like the sun.</summary>
    Directional,
    /// <summary>Light from the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}
