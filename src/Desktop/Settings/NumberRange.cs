namespace Blockwild.Desktop.Settings;

/// <summary>A setting's allowed values: <see cref="Min"/> to <see cref="Max"/>, moved in steps of <see cref="Step"/>.</summary>
public readonly record struct NumberRange(float Min, float Max, float Step)
{
    public bool Contains(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    /// <summary>The value nearest to <paramref name="value"/> on the range's steps.</summary>
    public float Snap(float value)
    {
        if (!float.IsFinite(value)) return Min;
        float steps = MathF.Round((Math.Clamp(value, Min, Max) - Min) / Step);
        return MathF.Round(Math.Clamp(Min + steps * Step, Min, Max) * 1000f) / 1000f;
    }
}
