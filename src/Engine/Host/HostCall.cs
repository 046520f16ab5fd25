namespace Blockwild.Engine;

/// <summary>A method call that reached a host activity, as <see cref="RecordingHost"/> keeps it.</summary>
public sealed record HostCall(string ClassName, string Method, IReadOnlyList<object?> Args)
{
    public override string ToString() => $"{Method}({string.Join(", ", Args)})";
}
