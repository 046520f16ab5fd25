using Blockwild.Engine;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The main camera as matrices. The world is left-handed (+Z forward) and MonoGame right-handed, so the
/// view flips Z after moving into the camera's space: the camera then looks down −Z as MonoGame expects,
/// and a triangle that winds outward in world numbers is a front face under the default cull mode.
/// </summary>
public sealed record WorldView(Matrix View, Matrix Projection, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float Near, float Far)
{
    /// <summary>The farthest the view distance can be set to; the fog is complete there.</summary>
    public const float MaxDrawDistance = 500f;

    /// <summary>The view distance a player starts with.</summary>
    public const float DefaultDrawDistance = 180f;

    public Matrix ViewProjection => View * Projection;

    public BoundingFrustum Frustum() => new(ViewProjection);

    public static WorldView From(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        var position = QuadMesh.ToXna(t.Position);
        var xnaRotation = new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        var cameraWorld = Matrix.CreateFromQuaternion(xnaRotation) * Matrix.CreateTranslation(position);
        var view = Matrix.Invert(cameraWorld) * Matrix.CreateScale(1f, 1f, -1f);

        var tuning = Settings.ViewTuning.Of(camera.Runtime);
        float near = Math.Clamp(camera.NearPlane, 0.02f, 10f);
        float far = Math.Clamp(camera.FarPlane, near + 1f, tuning.DrawDistance);
        float fov = MathHelper.ToRadians(Math.Clamp(camera.FieldOfView + tuning.FieldOfViewChange, 10f, 150f));
        float aspect = height > 0 ? width / (float)height : 1f;
        var projection = Matrix.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        return new WorldView(view, projection, position,
            Vector3.Transform(Vector3.UnitZ, xnaRotation), Vector3.Transform(Vector3.UnitX, xnaRotation), Vector3.Transform(Vector3.UnitY, xnaRotation),
            near, far);
    }

    /// <summary>The same view with another depth range, for the first-person hands.</summary>
    public WorldView WithDepthRange(float near, float far, float fieldOfView, float aspect) => this with
    {
        Projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(fieldOfView), aspect, near, far),
        Near = near,
        Far = far,
    };
}
