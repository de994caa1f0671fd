using Gravewatch.Platform.Core;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class ScopeTests
{
    const string Scope = MissionPlayerFixture.Hud + "/Zoomimage";

    static bool AllOnLayer(SceneObject o, int layer)
        => o.Layer == layer && o.Transform.Children.All(c => AllOnLayer(c.SceneObject, layer));

    static bool Draws(Platform.Rendering.Camera cam, int layer) => (cam.CullingMask & (1 << layer)) != 0;

    [Theory]
    [InlineData(MissionPlayerFixture.Sniper, "Sniper", 25f, true)] // the scope: its own view, the rifle out of sight
    [InlineData(MissionPlayerFixture.AK47, "AK47", 48f, false)]    // iron sights: the rifle's aimed view, the rifle stays drawn
    public void The_zoom_button_raises_the_sights_and_a_second_tap_lowers_them(int store, string name, float aimedFov, bool scope)
    {
        using var f = new MissionPlayerFixture(primary: store).Settle();
        var gun = f.InHand.SceneObject;
        Assert.Equal(name, gun.Name);
        Assert.Same(gun, PlayerPref.CurrentGun);
        Assert.Equal(PlayerTemplate.MainFieldOfView, f.MainCamera.FieldOfView, 1);
        Assert.True(AllOnLayer(gun, PlayerTemplate.WeaponLayer));
        Assert.True(Draws(f.WeaponCamera, PlayerTemplate.WeaponLayer));
        float heldFov = f.WeaponCamera.FieldOfView;

        f.H.Tap("Zoom");
        f.H.StepSeconds(1.5f);

        Assert.True(f.Player.zoomed);
        Assert.Equal(scope, PlayerPref.IsZoom);
        Assert.Equal(aimedFov, f.MainCamera.FieldOfView, 0);
        Assert.Equal(scope, f.H.Shown(Scope));
        int layer = scope ? PlayerTemplate.ScopedWeaponLayer : PlayerTemplate.WeaponLayer;
        Assert.True(AllOnLayer(gun, layer), $"the {name} is on layer {gun.Layer}");
        // The scoped layer is drawn by neither camera: behind the scope the rifle is out of sight.
        Assert.Equal(!scope, Draws(f.WeaponCamera, gun.Layer));
        Assert.False(Draws(f.MainCamera, gun.Layer));

        f.H.Tap("Zoom");
        f.H.StepSeconds(1.5f);

        Assert.False(f.Player.zoomed);
        Assert.False(PlayerPref.IsZoom);
        Assert.Equal(PlayerTemplate.MainFieldOfView, f.MainCamera.FieldOfView, 0);
        Assert.False(f.H.Shown(Scope));
        Assert.True(AllOnLayer(gun, PlayerTemplate.WeaponLayer));
        Assert.True(Draws(f.WeaponCamera, gun.Layer));
        // The held rifle is drawn with the view it was posed for again.
        Assert.Equal(heldFov, f.WeaponCamera.FieldOfView, 0);
    }
}
