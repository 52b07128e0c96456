/*
 * Checks the generated vehicle sounds as raw samples, then the model that turns engine revs and
 * throttle into pitch and volume, then a live engine sound driven by that model. The clip and
 * model tests need no game running. The last one builds a host with an audio system and steps it,
 * because the component moves its source only as frames pass.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Tests.Audio;
using CityDrive.Vehicles.Audio;

namespace CityDrive.Vehicles.Tests.Audio;

public class VehicleSoundsTests
{
    [Fact]
    public void EverySound_IsAudible_AndNeverClips()
    {
        foreach (var clip in VehicleSounds.All())
        {
            Assert.True(SoundChecks.Rms(clip) > 0.01f, $"{clip.Name} is silent");
            Assert.True(SoundChecks.Peak(clip) <= 1f, $"{clip.Name} clips");
            // An average away from zero would shift the whole wave, wasting headroom and clicking
            // at the start and end.
            Assert.True(Math.Abs(clip.Samples.Average()) < 0.01f, $"{clip.Name} has a constant offset");
            Assert.InRange(clip.Length, 0.3f, 3f);
        }
    }

    [Fact]
    public void TheLoops_CloseWithoutAJump()
    {
        foreach (var clip in new[] { VehicleSounds.EngineLoop(VehicleSounds.DefaultEngine), VehicleSounds.TyreSqueal, VehicleSounds.Siren })
        {
            // The step from the last sample back to the first may be no larger than the largest
            // step within the clip, or the loop ticks on each pass.
            var (seam, inside) = SoundChecks.LoopSeam(clip);
            Assert.True(seam <= inside, $"{clip.Name}: seam {seam} > largest step {inside}");
        }
    }

    [Fact]
    public void EngineModel_PitchFollowsRpm_AndVolumeFollowsThrottle()
    {
        var model = new EngineSoundModel(baseRpm: 1000f);
        Assert.Equal(1f, model.Evaluate(1000f, 0f).Pitch, 3);
        // Pitch is the ratio of revs to baseRpm: 3000 / 1000 = 3.
        Assert.Equal(3f, model.Evaluate(3000f, 0f).Pitch, 3);
        Assert.True(model.Evaluate(3000f, 1f).Volume > model.Evaluate(3000f, 0f).Volume);
        Assert.Equal(model.IdleVolume, model.Evaluate(model.IdleRpm, 0f).Volume, 3);
        // NaN revs and a throttle far above 1 must still give values a source can play. A NaN
        // pitch would fail the range check too.
        var wild = model.Evaluate(float.NaN, 5f);
        Assert.InRange(wild.Pitch, 0.3f, 4f);
        Assert.InRange(wild.Volume, 0f, 1f);
    }

    [Fact]
    public void EngineSound_GlidesTheLoopTowardsTheRevs()
    {
        using var host = new GameHost();
        host.Runtime.AddSystem(new AudioSystem());
        var engine = host.Runtime.Scenes.Active.CreateObject("Car").AddComponent<EngineSound>();
        engine.StartEngine();
        var source = engine.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying && source.Loop);

        engine.Rpm = 4000f;
        engine.Throttle = 1f;
        // The source glides, so it gets 60 steps to arrive before it is compared with the model's
        // target.
        host.Step(60);

        var (pitch, volume) = engine.Model.Evaluate(4000f, 1f);
        Assert.Equal(pitch, source.Pitch, 2);
        Assert.Equal(volume * engine.Level, source.Volume, 2);
    }
}
