namespace Mahjong.Engine;

/// <summary>The engine's random source: seedable, with a half-open integer range.</summary>
public static class EngineRandom
{
    private static Random _rng = new();

    public static void InitState(int seed) => _rng = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max] (both ends included, as the engine's float range).</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)_rng.NextDouble();

    /// <summary>Replaces the source, so a test can script every draw.</summary>
    public static void Use(Random source) => _rng = source;
}
