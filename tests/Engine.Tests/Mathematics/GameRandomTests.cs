/*
 * Checks GameRandom for repeatable sequences, for the bounds of its integer and float ranges, and
 * for the shapes its vectors are drawn from. Draw takes one fixed mix of values, and comparing two
 * such lists compares generator states. The range tests use fixed seeds, so their outcome repeats
 * from run to run.
 */
using Ilvy.Engine.Mathematics;
using Xunit;

namespace Ilvy.Engine.Tests.Mathematics;

public class GameRandomTests
{
    /// <summary>
    /// Takes the values in a fixed order from one generator, so a kind of draw that ignored the
    /// seed would make equal seeds give different lists. The integer is widened to float to fit the
    /// list.
    /// </summary>
    private static List<float> Draw(GameRandom random) =>
    [
        random.Value, random.Range(-5f, 5f), random.Range(0, 1000),
        random.InsideUnitSphere.X, random.OnUnitSphere.Y, random.InsideUnitCircle.X,
    ];

    [Fact]
    public void SameSeedGivesSameSequence()
    {
        Assert.Equal(Draw(new GameRandom(42)), Draw(new GameRandom(42)));
        Assert.NotEqual(Draw(new GameRandom(42)), Draw(new GameRandom(43)));
    }

    [Fact]
    public void Seed_RestartsTheSequence()
    {
        var random = new GameRandom(7);
        List<float> first = Draw(random);
        random.Seed(7);
        Assert.Equal(first, Draw(random));
    }

    [Fact]
    public void IntRange_ExcludesUpperBoundAndCoversTheRest()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        // With 2000 draws over five values, a value that can occur is practically certain to be
        // seen.
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(3, 8));
        Assert.Equal(new HashSet<int> { 3, 4, 5, 6, 7 }, seen);
    }

    [Fact]
    public void IntRange_EqualAndReversedBounds()
    {
        var random = new GameRandom(2);
        Assert.Equal(4, random.Range(4, 4));
        var seen = new HashSet<int>();
        // With reversed bounds the first is still included and the second excluded, so (5, 2)
        // gives 3, 4 and 5.
        for (int i = 0; i < 500; i++) seen.Add(random.Range(5, 2));
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, seen);
        // The width of this range does not fit in an int, so a plain subtraction of the bounds
        // would overflow.
        for (int i = 0; i < 100; i++) Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void FloatDrawsStayInTheirShapes()
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(2f, 3f), 2f, 3f);
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1f);
            MathAssert.Near(1f, random.OnUnitSphere.Length());
        }
    }

    [Fact]
    public void UnseededGeneratorsDiffer()
    {
        Assert.NotEqual(Draw(new GameRandom()), Draw(new GameRandom()));
    }
}
