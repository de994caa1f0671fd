using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.quests;

/// <summary>
/// Collecting a quest's medal reward from its row's "Claim" button. The menu's claim operation is one call:
/// <code>public void QuestTaskComplete(SceneObject gm) => QuestReward.Claim(gm, SceneObject, OBQuest.TxtCash, TextTotalQuest, counting);</code>
/// A reward is paid once: a quest already marked collected pays nothing, and the board is rebuilt at once so the
/// row shows as completed (and its claim button goes) straight after the claim.
/// </summary>
public static class QuestReward
{
    /// <summary>The count handler of the quest panel's medal text, on the counting object's components.</summary>
    public const string MedalCountHandler = "questmadal";

    /// <summary>
    /// Pays the reward of the quest whose claim button is <paramref name="gm"/> (its hidden sliders "No" and
    /// "Price" hold the quest number and the reward). The medal text is counted up by
    /// <see cref="MedalCountHandler"/> on <paramref name="countOn"/>, with the <paramref name="counting"/> sound;
    /// <paramref name="questCash"/> shows the cash and <paramref name="textTotalQuest"/> the quests still to claim.
    /// Returns false when nothing was paid (no quest number, or the reward was already collected).
    /// </summary>
    public static bool Claim(SceneObject? gm, SceneObject? countOn, Text? questCash, Text? textTotalQuest, AudioSource? counting = null)
    {
        var no = gm?.FindChild("No")?.GetComponent<Slider>();
        if (gm == null || no == null)
        {
            Log.Warning($"Quest claim on '{gm?.Path}': the claim button has no \"No\" slider");
            return false;
        }
        int q = (int)no.Value;
        // The claim button of a collected quest can outlive the collection (a board not yet rebuilt): pay once.
        if (Quest.IsClaimed(q)) return false;
        Profile.SetInt(Quest.CompletedKey(q), 1);
        int reward = (int)(gm.FindChild("Price")?.GetComponent<Slider>()?.Value ?? 0f);

        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        PlayerPref.TotalMedal = Profile.GetInt("TotalMedal");
        int before = PlayerPref.TotalMedal;
        // In 64 bits, so a huge balance stays at the largest number instead of wrapping round.
        int after = (int)Math.Clamp((long)before + reward, int.MinValue, int.MaxValue);
        if (countOn != null) CountingAnimation.Run(countOn, before, after, MedalCountHandler, counting);
        PlayerPref.TotalMedal = after;
        Profile.SetInt("TotalMedal", PlayerPref.TotalMedal);
        if (questCash != null) questCash.Value = PlayerPref.TotalDoller.ToString();

        Profile.SetInt(Quest.PercentKey(q), q * -10);
        PlayerPref.TotalQuest -= 1;
        if (textTotalQuest != null) textTotalQuest.Value = PlayerPref.TotalQuest.ToString("00");

        gm.GetComponentInParent<Quest>()?.resetQuest();
        return true;
    }
}
