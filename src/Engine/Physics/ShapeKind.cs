/*
 * Names the shapes among which ShapeGeometry chooses its bounds and ray math.
 */
namespace Blockwild.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
