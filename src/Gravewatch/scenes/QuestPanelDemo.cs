using Gravewatch.content.Sounds;
using Gravewatch.data;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.quests;

namespace Gravewatch.scenes;

/// <summary>
/// The quest panel on its own, with a stand-in for the menu manager's side of it (<see cref="QuestPanelHost"/>):
/// open it, claim rewards, watch the medals count. <see cref="Register"/> shows it over a throwaway profile
/// holding a new player's statistics (some quests ready, some under way, some collected), so a player's own
/// profile is never touched.
/// </summary>
public static class QuestPanelDemo
{
    public const string SceneName = "QuestPanelDemo";

    /// <summary>Registers the demo scene (index 92 unless given) on the sample profile.</summary>
    public static void Register(int index = 92) => SceneManager.Register(index, SceneName, () =>
    {
        Profile.Open(Path.Combine(Path.GetTempPath(), "gravewatch-quest-panel-demo"));
        WriteSampleProfile();
        Build();
    });

    /// <summary>Builds a canvas with the quest panel and its host; the board starts on the next frame.</summary>
    public static QuestPanelParts Build(IReadOnlyList<QuestData>? table = null)
    {
        var canvas = UIBuild.Canvas("Canvas");
        // The host is added after the panel, so the board has worked out its progress before the host opens it.
        var host = new QuestPanelHost();
        var parts = QuestPanel.Build(canvas.Transform, host, table);
        host.Parts = parts;
        var menu = new SceneObject("QuestMenu");
        host.counting = menu.AddComponent<AudioSource>();
        host.counting.PlayOnAwake = false;
        host.counting.Loop = true;
        host.counting.Clip = new AudioClip("ui_counting", SignalSounds.Counting(SynthRandom.For(1, "ui_counting")), 1, SoundBank.SampleRate);
        menu.AddComponent(host);
        return parts;
    }

    /// <summary>A new player's profile after a few evenings: four quests ready, many under way, three rewards collected.</summary>
    public static void WriteSampleProfile()
    {
        Profile.DeleteAll();
        Profile.SetInt("TotalDoller", 12450);
        Profile.SetInt("TotalMedal", 36);
        Profile.SetInt("TotalGarnade", 3);
        Profile.SetInt("TotalArmor", 2);
        Profile.SetInt(QuestStatistics.KillsKey, 37);
        Profile.SetInt(QuestStatistics.HeadShotKey, 9);
        Profile.SetFloat(QuestStatistics.TimePlayedKey, 14 * 60 + 12);
        Profile.SetInt(QuestStatistics.WeaponKillsPrefix + "Sniper", 4);
        Profile.SetInt(QuestStatistics.WeaponKillsPrefix + "Shotgun", 2);
        Profile.SetInt(QuestStatistics.WeaponKillsPrefix + "AK47", 4);
        Profile.SetInt(QuestStatistics.WeaponKillsPrefix + "MP5", 3);
        Profile.SetInt(QuestStatistics.WeaponKillsPrefix + "M4", 1);
        int[] enemies = { 10, 12, 14, 15 }, best = { 10, 12, 9, 4 };
        for (int m = 1; m <= enemies.Length; m++)
        {
            Profile.SetInt(QuestStatistics.EnemiesInMissionKey(m), enemies[m - 1]);
            Profile.SetInt(QuestStatistics.BestKillsInMissionKey(m), best[m - 1]);
        }
        foreach (int q in new[] { 0, 1, 2 })
        {
            Profile.SetInt(Quest.CompletedKey(q), 1);
            Profile.SetInt(Quest.PercentKey(q), q * -10);
        }
    }
}
