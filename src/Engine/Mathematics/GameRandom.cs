using System.Numerics;
using System.Security.Cryptography;

namespace Ilvy.Engine.Mathematics;

/// <summary>
/// The runtime's one seedable random generator. The same seed gives the same sequence on every machine, so a
/// seeded test or a replayed session repeats exactly. Not thread-safe: used from the main thread.
/// </summary>
public sealed class GameRandom
{
    // Value is drawn on a grid of 2^24 steps, the float mantissa, so that both 0 and 1 can come out.
    private const int ValueSteps = 1 << 24;

    private Random m_random;

    /// <summary>A generator seeded from the platform's secure random source.</summary>
    public GameRandom() : this(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public GameRandom(int seed)
    {
        m_random = new Random(seed);
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        m_random = new Random(seed);
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value => m_random.Next(0, ValueSteps + 1) / (float)ValueSteps;

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// A uniform integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>;
    /// <paramref name="min"/> when both are equal. With the bounds reversed it draws from
    /// (<paramref name="maxExclusive"/>, <paramref name="min"/>], keeping the second bound the excluded one.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        if (min == maxExclusive) return min;
        if (min < maxExclusive) return (int)m_random.NextInt64(min, maxExclusive);
        return (int)m_random.NextInt64((long)maxExclusive + 1, (long)min + 1);
    }

    /// <summary>A uniform point inside or on the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>A uniform point on the surface of the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                // Points near the centre are dropped: their direction would be dominated by rounding.
                Vector3 point = InsideUnitSphere;
                float lengthSquared = point.LengthSquared();
                if (lengthSquared > 1e-4f) return point / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>A uniform point inside or on the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }
}
