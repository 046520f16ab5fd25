namespace Blockwild.Engine;

/// <summary>A part of the engine that must hear of every change of one transform (see <see cref="Transform.Listen"/>).</summary>
internal interface ITransformListener
{
    void TransformChanged();
}
