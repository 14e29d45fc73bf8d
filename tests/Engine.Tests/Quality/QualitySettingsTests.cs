/*
 * Walks one settings object through a level change and two single setters, counting its change
 * events on the way.
 */
using Ilvy.Engine.Quality;

namespace Ilvy.Engine.Tests.Quality;

/// <summary>The named levels and the values a level or a single setter puts in force.</summary>
public sealed class QualitySettingsTests
{
    [Fact]
    public void Levels_carry_the_standard_names_and_setting_one_applies_its_values()
    {
        var q = new QualitySettings();
        var changes = 0;
        q.Changed += _ => changes++;

        Assert.Equal(new[] { "Low", "Medium", "High", "Very High", "Ultra" }, q.Names);
        Assert.Equal("High", q.Levels[q.GetQualityLevel()].Name);
        // 99 is past the fifth level, so the last one, index 4, is taken.
        q.SetQualityLevel(99);

        Assert.Equal(4, q.GetQualityLevel());
        Assert.Equal(8, q.AntiAliasing);
        Assert.Equal(ShadowResolution.VeryHigh, q.ShadowResolution);
        q.SetAntiAliasing(3);
        Assert.Equal(8, q.AntiAliasing);
        q.SetTextureLimit(7);
        Assert.Equal(3, q.TextureLimit);
        // Three setter calls raise two events, because 3 leaves anti-aliasing at 8.
        Assert.Equal(2, changes);
    }
}
