/*
 * Builds a scene in code and runs it from two cooperating parts: a component that turns virtual
 * control values into state, and an engine system that paints that state. Build creates the
 * objects, hands their transforms to Driver, then registers Backdrop with the driver as its data
 * source. Each update writes heading, player position, zombie orbits and shot count, and starts
 * tweens for the crosshair and the reload. Backdrop and OnGUI only read the results. Backdrop is
 * registered with the engine rather than attached to an object, so Driver removes it when
 * destroyed.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Transform = Gravewatch.Platform.Core.Transform;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// A small scene that shows the three kits together: the on-screen controls (forced on, so the mouse can use
/// them), a minimap with zombies circling the player, and tweens (the crosshair kicks on each shot, a reload
/// ring fills). A readout at the top left lists the virtual controls that are active.
/// Set-up in <see cref="Build"/>, update in <see cref="Driver.Update"/>, drawing in the backdrop system and the GUI pass.
/// </summary>
public static class TouchControlsDemo
{
    public const string SceneName = "TouchControlsDemo";

    /// <summary>Registers the demo as a scene (index 90 by default) for a command-line switch to load.</summary>
    public static void Register(int index = 90) => SceneManager.Register(index, SceneName, Build);

    public static void Build()
    {
        TouchControls.Install();
        // ShowOnDesktop satisfies OnScreenShown by itself; otherwise the layer would wait for a
        // first real touch.
        new SceneObject("Touch Controls").AddComponent<TouchControlsCanvas>().ShowOnDesktop = true;

        var player = new SceneObject("Demo Player");
        player.AddComponent<MinimapMarker>().Icon = MinimapIcon.Player;
        new SceneObject("Minimap").AddComponent<Minimap>().Player = player.Transform;

        // No positions are set here, because Driver.Update recomputes them from the clock on every
        // update.
        var zombies = new Transform[6];
        for (int i = 0; i < zombies.Length; i++)
        {
            var z = new SceneObject("Zombie " + i);
            z.AddComponent<MinimapMarker>().Icon = MinimapIcon.Enemy;
            zombies[i] = z.Transform;
        }
        Place("Mine", new Vector3(-8, 0, -14), MinimapIcon.Mine);
        Place("Health", new Vector3(12, 0, 6), MinimapIcon.Pickup);
        Place("Bomb", new Vector3(60, 0, -70), MinimapIcon.Objective);

        // Fields are filled after AddComponent, so Player and Kick must be set before the first
        // Update, which dereferences Player.
        var driver = new SceneObject("Demo").AddComponent<Driver>();
        driver.Player = player.Transform;
        driver.Zombies = zombies;
        // An otherwise empty object whose local position serves as the crosshair's offset in
        // pixels.
        driver.Kick = new SceneObject("Crosshair Kick").Transform;
        driver.Backdrop = Engine.AddSystem(new Backdrop(driver));
    }

    static void Place(string name, Vector3 at, MinimapIcon icon)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MinimapMarker>().Icon = icon;
    }

    /// <summary>Walks and turns a stand-in player with the virtual controls and reacts to the buttons.</summary>
    public sealed class Driver : Behaviour
    {
        public Transform Player = null!;
        public Transform[] Zombies = Array.Empty<Transform>();
        public Transform Kick = null!;
        /// <summary>
        /// Reload is negative when idle and holds progress from 0 to 1 during a reload; both the
        /// button check and the ring depend on that sign.
        /// </summary>
        public float Yaw, Reload = -1f;
        public int Shots;
        internal IEngineSystem? Backdrop;

        protected internal override void OnDestroy() { if (Backdrop != null) Engine.RemoveSystem(Backdrop); }

        protected internal override void Update()
        {
            float dt = Time.DeltaTime;
            // Mouse X is already the movement of one frame, so it takes no dt, while the look
            // stick is a rate: full deflection for 0.02 s adds 180 * 0.02 = 3.6 degrees.
            Yaw += (TouchControls.GetAxisRaw("Mouse X") * 5f + TouchControls.GetAxis("Joystick Look X") * 180f * dt);
            Player.Rotation = Orientation.Euler(0, Yaw, 0);
            float mx = TouchControls.GetAxis("Joystick Move X") + TouchControls.GetAxis("Right") - TouchControls.GetAxis("Left");
            float my = TouchControls.GetAxis("Joystick Move Y") + TouchControls.GetAxis("Forward") - TouchControls.GetAxis("Back");
            // Stick and keys can add up to 2 on one axis, so each is clamped to keep 6 units per
            // second along it. Rotation is set first so that Right and Forward follow this frame's
            // heading.
            Player.Position += (Player.Right * Mathf.Clamp(mx, -1, 1) + Player.Forward * Mathf.Clamp(my, -1, 1)) * 6f * dt;

            for (int i = 0; i < Zombies.Length; i++)
            {
                // Six zombies sit 60 degrees apart and circle the world origin, not the player, in
                // about 21 seconds; the radius below swings between 4 and 16, out of step by i
                // radians.
                float a = Time.Elapsed * 0.3f + i * MathF.Tau / Zombies.Length;
                float r = 10f + 6f * MathF.Sin(Time.Elapsed * 0.5f + i);
                Zombies[i].Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            }

            // Screen Y grows downward, so -14 kicks the crosshair up.
            if (TouchControls.GetButtonDown("Fire")) { Shots++; Tween.PunchPosition(Kick.SceneObject, new Vector3(0, -14, 0), 0.3f); }
            if (TouchControls.GetButtonDown("Reload") && Reload < 0f)
                Tween.ValueTo(SceneObject, Tween.Hash("from", 0f, "to", 1f, "time", 1.2f, "easetype", "easeInOutQuad",
                    "onupdate", "ReloadProgress", "oncomplete", "ReloadDone"));
        }

        /// <summary>
        /// Tween finds this and ReloadDone by the strings passed to Hash, so a rename must change
        /// both places.
        /// </summary>
        void ReloadProgress(float v) => Reload = v;
        /// <summary>
        /// Going back to -1 hides the ring and lets the Reload button work again.
        /// </summary>
        void ReloadDone() => Reload = -1f;

        protected internal override void OnGUI()
        {
            if (!Engine.IsGraphical) return;
            float s = TouchControlsCanvas.UiScale;
            int size = Math.Max(12, (int)(18 * s)), x = (int)(24 * s), y = (int)(24 * s);
            DrawRectangle(x - 10, y - 10, (int)(420 * s), (int)(150 * s), new Raylib_cs.Color(18, 18, 22, 190));
            DrawText("TOUCH CONTROLS", x, y, size + 4, new Raylib_cs.Color(232, 222, 204, 255));
            // At scale 1 the rows fall at y = 24, 54, 78 and 102.
            y += size + 12;
            DrawText($"move {TouchControls.GetAxisRaw("Joystick Move X"):+0.00;-0.00} {TouchControls.GetAxisRaw("Joystick Move Y"):+0.00;-0.00}   heading {Mathf.WrapAngle(Yaw):0}°",
                x, y, size, new Raylib_cs.Color(200, 196, 186, 255));
            y += size + 6;
            DrawText($"shots {Shots}   {(TouchControls.OnScreenShown ? "on-screen layer shown" : "layer hidden")}", x, y, size, new Raylib_cs.Color(200, 196, 186, 255));
            y += size + 6;
            DrawText("held: " + HeldList(), x, y, size, new Raylib_cs.Color(120, 230, 70, 255));
        }

        static string HeldList()
        {
            var held = new List<string>();
            // Axes can appear here too: the system counts them as held from half deflection, and
            // delta controls on any movement.
            foreach (var b in TouchControls.Bindings) if (TouchControls.GetButton(b.Name)) held.Add(b.Name);
            return held.Count == 0 ? "-" : string.Join(", ", held);
        }
    }

    /// <summary>Draws a night street behind the controls and the crosshair in the world pass.</summary>
    sealed class Backdrop(Driver driver) : IEngineSystem
    {
        public int Order => -100;

        public void RenderWorld()
        {
            if (!Engine.IsGraphical || driver.IsDestroyed) return;
            int w = Screen.Width, h = Screen.Height;
            float horizon = h * 0.58f;
            DrawRectangleGradientV(0, 0, w, (int)horizon, new Raylib_cs.Color(10, 16, 30, 255), new Raylib_cs.Color(34, 46, 66, 255));
            // Height is taken from the same truncated horizon, so the halves meet without a gap:
            // at h = 720, 417 + 303.
            DrawRectangleGradientV(0, (int)horizon, w, h - (int)horizon, new Raylib_cs.Color(26, 26, 28, 255), new Raylib_cs.Color(12, 12, 14, 255));
            // Buildings drift past as the player turns.
            float shift = -driver.Yaw * 6f;
            for (int i = -2; i < 14; i++)
            {
                // The remainder keeps the sign of its left side, so it is shifted and taken again
                // to wrap into 0..w+300. With w = 1280, i = -2 and no shift, -300 becomes 1280,
                // then 1130. The 150 margin exceeds the 120 width, so buildings wrap out of sight.
                float bx = ((i * 150f + shift) % (w + 300f) + w + 300f) % (w + 300f) - 150f;
                // Height depends only on i, so a building keeps it while drifting: i = -2 gives 1,
                // hence 160, in a range of 120 to 280.
                float bh = 120f + ((i * 37 % 5 + 5) % 5) * 40f;
                DrawRectangle((int)bx, (int)(horizon - bh), 120, (int)bh, new Raylib_cs.Color(16, 18, 24, 255));
                // One of three consecutive sums divides by 3, so each building has two lit
                // windows.
                for (int k = 0; k < 3; k++)
                    if ((i + k) % 3 != 0) DrawRectangle((int)bx + 18 + k * 32, (int)(horizon - bh + 24), 14, 18, new Raylib_cs.Color(120, 96, 40, 160));
            }
            // A sodium lamp's glow on the road.
            DrawCircleGradient(w / 2, (int)(horizon + h * 0.12f), h * 0.35f, new Raylib_cs.Color(255, 150, 40, 70), new Raylib_cs.Color(255, 150, 40, 0));

            var c = new Vector2(w * 0.5f, h * 0.5f) + new Vector2(driver.Kick.LocalPosition.X, driver.Kick.LocalPosition.Y);
            var bone = new Raylib_cs.Color(232, 222, 204, 230);
            float s = TouchControlsCanvas.UiScale, g = 10f * s, l = 16f * s;
            DrawLineEx(c + new Vector2(-g - l, 0), c + new Vector2(-g, 0), 2f * s, bone);
            DrawLineEx(c + new Vector2(g, 0), c + new Vector2(g + l, 0), 2f * s, bone);
            DrawLineEx(c + new Vector2(0, -g - l), c + new Vector2(0, -g), 2f * s, bone);
            DrawLineEx(c + new Vector2(0, g), c + new Vector2(0, g + l), 2f * s, bone);
            // The ring starts at the top (-90 degrees) and fills clockwise; 0.25 reaches 0
            // degrees, the right side. Its inner radius of 30 clears the arms, which end at 26.
            if (driver.Reload >= 0f)
                DrawRing(c, 30f * s, 35f * s, -90f, -90f + 360f * driver.Reload, 48, new Raylib_cs.Color(120, 230, 70, 220));
        }
    }
}
