/*
 * Checks how lights are chosen in two stages, and what the quality levels set. SelectLights fills
 * a LightSet for one camera with a sun and the local lights in its view, and PickLights then
 * chooses from that set the ones that reach a surface's bounds. The second stage can only choose
 * among what the first let in, so the tests run them in that order.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Rendering.RenderFixtures;

namespace Gravewatch.Platform.Tests.Rendering;

public class LightingTests
{
    [Fact]
    public void A_camera_takes_the_brightest_sun_and_the_nearest_lights_in_view()
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(Vector3.Zero);
        var dim = new SceneObject("Dim sun").AddComponent<Light>(); dim.Type = LightType.Directional; dim.Intensity = 0.2f;
        // Added after the dim sun but brighter, so the choice must go by intensity and not by
        // order of creation.
        var moon = new SceneObject("Moon").AddComponent<Light>(); moon.Type = LightType.Directional; moon.Intensity = 0.5f;
        var lamps = new List<Light>();
        // The lamps stand at z = -4, -9, and so on to -59, each farther than the one before, so
        // the nearest eight are the first eight, down to z = -39.
        for (int i = 0; i < 12; i++) lamps.Add(PointLight(new Vector3(0, 3, -4 - i * 5), range: 4f));
        PointLight(new Vector3(0, 3, 30), range: 4f);     // behind the camera: out of view
        var set = new RenderSystem.LightSet();
        RenderSystem.Current.SelectLights(cam, cam.Frustum, 8, ref set);
        Assert.Same(moon, set.Sun);
        Assert.Equal(8, set.Count);
        Assert.Equal(lamps.Take(8), set.Local.Take(8));
    }

    [Fact]
    public void A_surface_gets_only_the_lights_that_reach_it_strongest_first()
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(Vector3.Zero);
        var near = PointLight(new Vector3(0, 1, -10), range: 5f, intensity: 1f);
        // The box's side is at x = 1, 2 m from this light, while the other sits on its top face.
        // Four times the intensity must still put this one first.
        var strong = PointLight(new Vector3(3, 1, -10), range: 8f, intensity: 4f);
        // Reaches only from x = 12 down to x = 7, and the box ends at x = 1. It still counts among
        // the camera's three.
        PointLight(new Vector3(12, 1, -10), range: 5f);   // in view, but out of reach of the box
        var set = new RenderSystem.LightSet();
        RenderSystem.Current.SelectLights(cam, cam.Frustum, RenderSystem.MaxCandidateLights, ref set);
        Assert.Equal(3, set.Count);

        var box = new Bounds(new Vector3(0, 0, -10), new Vector3(2, 2, 2));
        // PickLights writes indices into set.Local, not lights, strongest first; only the first n
        // entries are meaningful.
        Span<int> picked = stackalloc int[8]; Span<float> scratch = stackalloc float[8];
        int n = RenderSystem.PickLights(set, box, 8, picked, scratch);
        Assert.Equal(2, n);
        Assert.Same(strong, set.Local[picked[0]]);
        Assert.Same(near, set.Local[picked[1]]);
        Assert.Equal(1, RenderSystem.PickLights(set, box, 1, picked, scratch));
    }

    /// <summary>
    /// A camera uses a light when their masks share a layer, and a surface gets it when the light's
    /// mask also has the surface's own layer. In the third row 1 &lt;&lt; 29 and -1 share bit 29,
    /// so the camera takes the light, but layer 0 is not in the light's mask.
    /// </summary>
    [Theory]
    //          light's layers  camera's layers  surface layer  camera uses it  surface gets it
    [InlineData(-1,             -1,              0,             true,           true)]
    [InlineData(1 << 29,        ~(1 << 29),      0,             false,          false)]   // a studio light, the street camera
    [InlineData(1 << 29,        -1,              0,             true,           false)]   // a camera drawing both: only studio surfaces
    [InlineData(1 << 29,        1 << 29,         29,            true,           true)]
    [InlineData(~(1 << 29),     1 << 29,         29,            false,          false)]   // the street's lights, the studio camera
    public void A_light_lights_only_the_layers_in_its_mask(int lightMask, int cameraMask, int layer, bool cameraUses, bool surfaceGets)
    {
        using var h = new SceneHarness();
        var cam = MakeCamera(Vector3.Zero);
        cam.CullingMask = cameraMask;
        var lamp = PointLight(new Vector3(0, 1, -10), range: 5f);
        lamp.CullingMask = lightMask;
        // The sun has the same mask as the lamp because suns and local lights are kept apart in
        // the set, and both must obey it.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.CullingMask = lightMask;
        var set = new RenderSystem.LightSet();
        RenderSystem.Current.SelectLights(cam, cam.Frustum, 8, ref set);
        Assert.Equal(cameraUses, set.Sun == sun);
        Assert.Equal(cameraUses ? 1 : 0, set.Count);

        var box = new Bounds(new Vector3(0, 0, -10), new Vector3(2, 2, 2));
        Span<int> picked = stackalloc int[8]; Span<float> scratch = stackalloc float[8];
        Assert.Equal(surfaceGets ? 1 : 0, RenderSystem.PickLights(set, box, 8, picked, scratch, layer));
    }

    /// <summary>
    /// Levels outside 0 to 5 are brought into range: -2 ends up with the same values as level 3,
    /// and 9 with those of level 4, the lowest high level tested.
    /// </summary>
    [Theory]
    [InlineData(3, false, 4, 0.75f)]
    [InlineData(4, true, 8, 1f)]
    [InlineData(-2, false, 4, 0.75f)]
    [InlineData(9, true, 8, 1f)]
    public void The_two_quality_presets_differ(int level, bool high, int lights, float scale)
    {
        using var h = new SceneHarness();
        QualitySettings.SetQualityLevel(level, applyExpensiveChanges: true);
        Assert.InRange(QualitySettings.Level, 0, 5);
        Assert.Equal(high, QualitySettings.IsHigh);
        Assert.Equal(lights, QualitySettings.PixelLightCount);
        Assert.Equal(scale, QualitySettings.RenderScale);
        Assert.Equal(high, QualitySettings.FilmLook);
        Assert.Equal(high, QualitySettings.GroundFog);
    }
}
