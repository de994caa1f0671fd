using Gravewatch.menu;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;

namespace Gravewatch.Tests.menu;

/// <summary>
/// The game's scenes on a fresh temporary profile, offline unless asked (so no house ad covers the menu). Write
/// profile values first, then <see cref="Open"/> the menu; <see cref="Restart"/> quits and opens it again on the
/// same profile, as a relaunch does.
/// </summary>
sealed class MenuFixture : IDisposable
{
    public const string Main = "Canvas/MainMenu";
    public const string Missions = "Canvas/LevelSelection";
    public const string ExitWindow = "Canvas/Exit_window";

    public readonly SceneHarness H = new();
    readonly bool online;

    public MenuFixture(bool online = false)
    {
        this.online = online;
        H.UseTemporaryProfile();
        GameRandom.SetSeed(12345);
        Prepare();
    }

    void Prepare()
    {
        PlayerPref.ResetForTests();
        if (online) AppServices.ForceOnline(); else AppServices.ForceOffline();
        Program.RegisterScenes();
    }

    public MM_manager Manager => SceneObject.FindObjectOfType<MM_manager>(includeInactive: true)!;
    public MM_Animation Animation => SceneObject.FindObjectOfType<MM_Animation>(includeInactive: true)!;

    /// <summary>Loads the menu and lets the main panel settle.</summary>
    public MenuFixture Open()
    {
        H.Load(0);
        Settle();
        return this;
    }

    public MenuFixture Restart()
    {
        H.Restart();
        Prepare();
        return Open();
    }

    /// <summary>Lets panel animations finish.</summary>
    public void Settle() => H.StepSeconds(1f);

    /// <summary>Clicks a button, then lets the panels settle.</summary>
    public void ClickAndSettle(string path)
    {
        H.Click(path);
        Settle();
    }

    public string Mission(int m) => $"{Missions}/Missions/Grid/Mission {m}";

    public void SetInt(string key, int value) => Profile.SetInt(key, value);

    /// <summary>Presses and releases a gamepad button (the pad counts as connected).</summary>
    public void PressPad(GamepadButton b)
    {
        Input.Raw.GamepadConnected = true;
        Input.Raw.PadButtons[(int)b] = true;
        H.Step();
        Input.Raw.PadButtons[(int)b] = false;
        H.Step();
    }

    public int Logged(string line) { lock (H.LogLines) return H.LogLines.FindAll(l => l == line).Count; }

    public void Dispose()
    {
        H.Dispose();
        PlayerPref.ResetForTests();
    }
}
