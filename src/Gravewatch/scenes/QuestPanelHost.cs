using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;
using Gravewatch.quests;

namespace Gravewatch.scenes;

/// <summary>
/// The menu manager's side of the quest panel, for the demo and the scene tests: shows the balances, opens the
/// board, and collects rewards the way the menu does (<see cref="QuestTaskComplete"/> with the medal count).
/// </summary>
public sealed class QuestPanelHost : Behaviour
{
    public QuestPanelParts? Parts;
    /// <summary>The ticking sound while the medal text counts.</summary>
    public AudioSource? counting;

    protected override void Start()
    {
        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        PlayerPref.TotalMedal = Profile.GetInt("TotalMedal");
        PlayerPref.TotalGrenade = Profile.GetInt("TotalGarnade");
        PlayerPref.TotalArmor = Profile.GetInt("TotalArmor");
        if (Parts == null) return;
        Parts.TxtCash.Value = PlayerPref.TotalDoller.ToString();
        Parts.TxtMedal.Value = PlayerPref.TotalMedal.ToString();
        Parts.TxtGarnade.Value = PlayerPref.TotalGrenade.ToString("00");
        Parts.TxtArmor.Value = PlayerPref.TotalArmor.ToString("00");
        Parts.Board.resetQuest();
    }

    /// <summary>A row's claim button.</summary>
    public void QuestTaskComplete(SceneObject gm) => QuestReward.Claim(gm, SceneObject, Parts?.TxtCash, Parts?.TextTotalQuest, counting);

    void questmadal(float newvalue)
    {
        if (Parts != null) Parts.TxtMedal.Value = ((int)newvalue).ToString();
    }

    void stopsound() => counting?.Stop();
}
