using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Tests.Animation;

/// <summary>Keys in, values out: curves and rotation tracks between and at their keys.</summary>
public class ClipSamplingTests
{
    [Theory]
    // mode, time, expected value of the curve through (0, 0), (1, 10), (2, 0)
    [InlineData(Interpolation.Linear, 0.5f, 5f)]
    [InlineData(Interpolation.Linear, 1.5f, 5f)]
    [InlineData(Interpolation.Step, 0.99f, 0f)]
    [InlineData(Interpolation.Step, 1.5f, 10f)]
    [InlineData(Interpolation.Smooth, 1f, 10f)]    // passes through its keys
    [InlineData(Interpolation.Smooth, 0.5f, 5f)]   // symmetric about the peak
    [InlineData(Interpolation.Smooth, -3f, 0f)]    // held before the first key
    [InlineData(Interpolation.Linear, 9f, 0f)]     // and after the last
    public void A_curve_runs_through_its_keys_as_its_mode_says(Interpolation mode, float time, float expected)
    {
        var c = AnimationCurve.Through(mode, (0f, 0f), (1f, 10f), (2f, 0f));
        Assert.Equal(2f, c.Length);
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void A_smooth_curve_eases_out_of_its_first_key()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
    }

    [Theory]
    [InlineData(Interpolation.Linear)]
    [InlineData(Interpolation.Smooth)]
    public void A_looping_rotation_hits_its_keys_and_moves_without_jumps_across_the_seam(Interpolation mode)
    {
        var clip = new AnimationClip("Swing", 1f, WrapMode.Loop).TurnEuler("Arm", mode,
            (0f, new Vector3(-30, 0, 0)), (0.25f, new Vector3(10, 20, 0)), (0.5f, new Vector3(60, 0, 5)),
            (0.75f, new Vector3(10, -20, 0)), (1f, new Vector3(-30, 0, 0)));
        var keys = clip.Tracks[0].Rotation!;
        Assert.Equal("Arm", clip.Tracks[0].Path);
        for (int i = 0; i < keys.Times.Count; i++)
            Assert.True(Orientation.Angle(keys.Sample(keys.Times[i]), keys.Values[i]) < 0.01f);

        // Steps of 1/200 s: neighbouring samples stay close, and the seam (t 1 → 0) is no different.
        float worst = 0f;
        var prev = keys.Sample(0.995f);
        for (int s = 0; s <= 200; s++)
        {
            var q = keys.Sample(Mathf.Repeat(s / 200f, 1f));
            worst = MathF.Max(worst, Orientation.Angle(prev, q));
            prev = q;
        }
        Assert.InRange(worst, 0.1f, 2.5f);
    }
}
