using System.Numerics;
using CityDrive.Game.Content.City;
using CityDrive.Game.Environment;

namespace CityDrive.Game.Tests.Environment;

/// <summary>Dawn and dusk have their own colours: 06:00 and 18:30 once looked nearly the same. Dawn's horizon is
/// rose (as much blue as green in it), dusk's a hot orange (hardly any blue), and the skies differ too.</summary>
public class DawnAndDuskTests
{
    static readonly float Dawn = 6f / 24f, Dusk = 18.5f / 24f;

    [Fact]
    public void SixInTheMorning_AndHalfPastSixInTheEvening_LookDifferent()
    {
        var sky = new SkyColors();
        CityLighting.Configure(sky);
        var dawnHorizon = sky.Horizon.Evaluate(Dawn);
        var duskHorizon = sky.Horizon.Evaluate(Dusk);
        Assert.True(dawnHorizon.Z > 0.55f * dawnHorizon.X, $"dawn's horizon {dawnHorizon} is rose");
        Assert.True(duskHorizon.Z < 0.3f * duskHorizon.X, $"dusk's horizon {duskHorizon} is orange");
        foreach (var (name, gradient) in new[] { ("sky", sky.Zenith), ("horizon", sky.Horizon), ("sun", sky.SunTint), ("haze", sky.FogBase) })
        {
            var a = gradient.Evaluate(Dawn);
            var b = gradient.Evaluate(Dusk);
            float apart = Vector3.Distance(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z));
            Assert.True(apart > 0.12f, $"the {name} at 06:00 {a} and 18:30 {b} are only {apart:0.00} apart");
        }
    }
}
