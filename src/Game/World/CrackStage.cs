namespace Blockwild.Game.World;

/// <summary>How cracked a cube looks as it wears down: whole at full health, then one stage more for every fifth of its health gone.</summary>
public static class CrackStage
{
    public const int Stages = 5;

    /// <summary>0 for a whole cube, 1 to <see cref="Stages"/> as <paramref name="health"/> falls towards 0.</summary>
    public static int For(float health)
    {
        if (!(health < BlockManager.FullHealth)) return 0;
        float gone = 1f - Math.Max(health, 0f) / BlockManager.FullHealth;
        return Math.Clamp((int)MathF.Ceiling(gone * Stages - 1e-4f), 1, Stages);
    }

    /// <summary>The block atlas's tile of stage <paramref name="stage"/> (1 to <see cref="Stages"/>).</summary>
    public static string Tile(int stage) => "crack_" + Math.Clamp(stage, 1, Stages).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
