namespace Mahjong.Tests;

/// <summary>
/// A random source a test scripts: integer draws come from the script in order, and once it is spent (or
/// for draws it does not answer) from <see cref="Otherwise"/>: the lower bound unless a seed or a rule is given.
/// </summary>
public sealed class ScriptedRandom : Random
{
    public enum OutOfRange
    {
        /// <summary>A scripted value is answered whatever the range asked.</summary>
        Use,
        /// <summary>A scripted value outside the range asked waits for a draw it fits (that draw gets the lower bound).</summary>
        Wait,
        /// <summary>A scripted value outside the range asked fails the test.</summary>
        Fail,
    }

    private readonly Queue<int> _script;
    private Random? _seeded;

    public ScriptedRandom(params int[] script) { _script = new Queue<int>(script); }

    /// <summary>Scripted values left.</summary>
    public int Left => _script.Count;

    /// <summary>What a scripted value outside the range asked does.</summary>
    public OutOfRange Misfit { get; init; } = OutOfRange.Use;

    /// <summary>Which draws (by their range) the script answers; all by default.</summary>
    public Func<int, int, bool> Answers { get; init; } = (_, _) => true;

    /// <summary>Draws past the script come from a source with this seed.</summary>
    public int Seed { init => _seeded = new Random(value); }

    /// <summary>Draws past the script follow this rule (the range asked in, the value out).</summary>
    public Func<int, int, int>? Otherwise { get; init; }

    /// <summary>The answer of every <see cref="NextDouble"/>; the seeded source's (or 0.5) when unset.</summary>
    public double? Double { get; init; }

    /// <summary>Every draw at the top of its range.</summary>
    public static ScriptedRandom Top() => new() { Otherwise = (min, max) => max <= min ? min : max - 1 };

    public override int Next(int minValue, int maxValue)
    {
        if (_script.Count > 0 && Answers(minValue, maxValue))
        {
            var v = _script.Peek();
            var fits = v >= minValue && v < maxValue;
            if (fits || Misfit == OutOfRange.Use) return _script.Dequeue();
            if (Misfit == OutOfRange.Fail)
            {
                _script.Dequeue();
                Assert.InRange(v, minValue, maxValue - 1);
            }
            return minValue;
        }
        if (Otherwise != null) return Otherwise(minValue, maxValue);
        return _seeded?.Next(minValue, maxValue) ?? minValue;
    }

    public override int Next(int maxValue) => Next(0, maxValue);

    public override double NextDouble() => Double ?? _seeded?.NextDouble() ?? 0.5;
}
