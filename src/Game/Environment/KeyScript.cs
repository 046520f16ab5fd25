using Blockwild.Engine;

namespace Blockwild.Game.Environment;

/// <summary>A key that bobs and spins in the air; when the player touches it, it is gone and its door slides open.</summary>
public sealed class KeyScript : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    public Vec3 originalPos;

    /// <summary>Bobbing rate: radians of the sine per second of game time.</summary>
    public float speed;

    /// <summary>Bobbing amplitude in world units.</summary>
    public float height;

    /// <summary>Spin in degrees per second about the key's own up axis.</summary>
    public float turnSpeed;

    public float timer;
    public SceneObject? door;
    public Vec3 doorPosition;

    /// <summary>The key taken, and the door sliding open.</summary>
    public AudioClip? keySound;
    public AudioClip? doorSound;

    protected override void OnSceneStart() => originalPos = Transform.Position;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime * speed;
        Transform.Position = originalPos + new Vec3(0f, MathF.Sin(timer) * height, 0f);
        Transform.Rotate(0f, turnSpeed * Time.DeltaTime, 0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag)) return;
        Destroy(SceneObject);
        Runtime.Audio.PlayClipAtPoint(keySound, Transform.Position);
        if (door is null) return;
        if (door.GetComponent<Collider>() is { } doorCollider) doorCollider.Enabled = false;
        Runtime.Audio.PlayClipAtPoint(doorSound, door.Transform.Position);
        door.Transform.Position = doorPosition;
    }
}
