/*
 * Checks how distance and direction shape a sound. The roll-off formula is tested by itself, and
 * then two sources are played around a listener at the origin.
 */
using System.Numerics;
using CityDrive.Engine.Audio;

namespace CityDrive.Engine.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// Full up to the minimum of 5, then 5 / distance: 10 gives 0.5. At 150 that ratio would still
    /// be 0.033, so the expected 0 shows a cut-off at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(150f, 0f)]
    [InlineData(400f, 0f)]
    public void DistanceGain_RollsOffFromMinToMax(float distance, float expected) =>
        Assert.Equal(expected, AudioSystem.DistanceGain(distance, 5f, 150f), 3);

    [Fact]
    public void A3DSource_IsQuieterFarAway_AndPannedToItsSide()
    {
        using var rig = new AudioTestRig();
        rig.Host.Runtime.Scenes.Active.CreateObject("Camera").AddComponent<AudioListener>();
        var near = rig.Source("Near", AudioTestRig.Tone("n", 2f));
        var far = rig.Source("Far", AudioTestRig.Tone("f", 2f));
        near.SpatialBlend = far.SpatialBlend = 1f;
        near.Transform.Position = new Vector3(-2, 0, 0); // right of the listener (its right is −X)
        far.Transform.Position = new Vector3(0, 0, 40);

        near.Play();
        far.Play();
        rig.Host.Step();

        Assert.Equal(1f, rig.Audio.AudibleVolume(near), 3);
        Assert.InRange(rig.Audio.AudibleVolume(far), 0.05f, 0.2f);
        Assert.True(near.Voice.Pan > 0.9f);
        // Straight ahead, so neither side is favoured.
        Assert.Equal(0f, far.Voice.Pan, 3);
    }
}
