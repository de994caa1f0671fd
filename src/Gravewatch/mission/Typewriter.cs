using System.Collections;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// One typed line of the briefing. Lines are chained: the first starts by itself, each starts the next when it has
/// typed its last letter, and a second after the last one the briefing closes and the intro flight begins.
/// </summary>
public sealed class Typewriter : Behaviour
{
    /// <summary>Typed when none of the line flags is set.</summary>
    public string textToWrite = "";
    /// <summary>Seconds (scaled) between letters.</summary>
    public float letterDelay = 0.02f;
    /// <summary>Lines this typewriter has finished.</summary>
    public int detailsTypingIndex;
    public Text? MissionDetailsTextField;
    /// <summary>Stops the typing where it is.</summary>
    public bool doSkip;
    /// <summary>The typing sound.</summary>
    public AudioSource? ads;
    /// <summary>This one starts the chain by itself.</summary>
    public bool doStart;
    public Typewriter? nextTypewriter;
    /// <summary>The briefing panel, removed when the briefing is over.</summary>
    public SceneObject? info;
    /// <summary>The mission table ("AllMissionInfo" when not set).</summary>
    public AllMissionInfo? ObAllmissoninfo;
    public bool IsName, IsDate, IsLocation, IsInitialize;
    /// <summary>Kept from the designer's settings; nothing reads it.</summary>
    public int a;
    public SceneObject? skipFlayCameraButton;

    readonly WaitForSeconds wait = new(0f);

    protected override void Start()
    {
        if (doStart) StartTyping();
    }

    /// <summary>Plays the typing sound and types this line's text from an empty field.</summary>
    public void StartTyping()
    {
        if (ads != null && PlayerPref.IsSoundOn) ads.Play();
        string text = LineText();
        if (MissionDetailsTextField != null) MissionDetailsTextField.Value = "";
        StartRoutine(typeText(text));
    }

    string LineText()
    {
        ObAllmissoninfo ??= SceneObject.FindIncludingInactive(AllMissionInfo.ObjectName)?.GetComponent<AllMissionInfo>();
        if (IsName) return "Mission: " + Entry(ObAllmissoninfo?.MissionName);
        if (IsDate) return "Date: " + Entry(ObAllmissoninfo?.MissionDate);
        if (IsLocation) return "Location: " + Entry(ObAllmissoninfo?.MissionLocation);
        if (IsInitialize) return "Initializing Mission Sequence...";
        return textToWrite;
    }

    static string Entry(List<string>? column)
    {
        int i = PlayerPref.MissionNo - 1;
        return column != null && (uint)i < (uint)column.Count ? column[i] : "";
    }

    IEnumerator typeText(string text)
    {
        // Letters fall due every letterDelay from the first; a slow frame types the letters it owes at once,
        // so the line takes the same time at any frame rate.
        float due = Time.Elapsed;
        for (int i = 0; i < text.Length; i++)
        {
            if (doSkip) yield break;
            if (MissionDetailsTextField != null) MissionDetailsTextField.Value += text[i];
            if (i == text.Length - 1) LineDone();
            due += letterDelay;
            if (Time.Elapsed + 1e-5f < due)
            {
                wait.Seconds = due - Time.Elapsed;
                yield return wait;
            }
        }
        detailsTypingIndex += 1;
    }

    void LineDone()
    {
        ads?.Stop();
        if (nextTypewriter != null) nextTypewriter.StartTyping();
        else Invoke(nameof(delayf), 1f);
    }

    /// <summary>The briefing is over: the skip button, the task banner and the intro flight come up; the panel goes.</summary>
    public void delayf()
    {
        var gp = SceneObject.Find("GP_Manager");
        if (gp != null)
        {
            PlayerPref.IsReplayGame = false;
            skipFlayCameraButton?.SetActive(true);
            gp.GetComponent<GP_animation>()?.TargetTaskTextShow();
            gp.GetComponent<LevelZombieInfo>()?.ShowFlight();
        }
        SceneObject.Destroy(info);
    }
}
