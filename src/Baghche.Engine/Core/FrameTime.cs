namespace Baghche.Engine;

/// <summary>The clock of the running game. Frames are fixed at 60 a second on the desktop; tests step it exactly.</summary>
public sealed class FrameTime
{
    public const float DefaultDelta = 1f / 60f;

    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; internal set; } = DefaultDelta;
    /// <summary>Seconds since the game started, at the current frame.</summary>
    public double Time { get; internal set; }
    public long FrameCount { get; internal set; }
}

/// <summary>Seedable random draws; integer ranges exclude their upper bound.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number r with min ≤ r &lt; max; min itself when max ≤ min.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A number between min and max, both included.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
