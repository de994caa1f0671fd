using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.quests;

/// <summary>
/// The counting of a balance text from its old value to its new one, used by every purchase, upgrade and quest
/// reward of the menu. The balance itself is changed and stored before the count starts; the count only
/// animates the text, through a named handler on the target's components called with each value, and
/// "stopsound" on the target at the end.
/// </summary>
public static class CountingAnimation
{
    /// <summary>The handler called at the end of every count (it stops the ticking sound).</summary>
    public const string StopHandler = "stopsound";

    /// <summary>Seconds a count over <paramref name="d"/> units lasts: small counts tick slowly, big ones fast.</summary>
    public static float Duration(long d)
    {
        d = Math.Abs(d);
        float perUnit = d <= 5 ? 0.1f : d <= 10 ? 0.08f : d <= 15 ? 0.05f : d <= 50 ? 0.02f
            : d <= 100 ? 0.01f : d <= 200 ? 0.005f : 0.002f;
        return d * perUnit;
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/>: plays <paramref name="counting"/> when given,
    /// and tweens the value, calling <paramref name="handler"/> on <paramref name="target"/>'s components every frame
    /// and <see cref="StopHandler"/> at the end. A newer count for the same handler replaces a running one, so two
    /// quick rewards never leave the text on the older total.
    /// </summary>
    public static void Run(SceneObject target, int from, int to, string handler, AudioSource? counting = null)
    {
        if (target == null || target.IsDestroyed || string.IsNullOrEmpty(handler)) return;
        counting?.Play();
        // The tween runs on a carrier of its own per handler, so it can be stopped alone; the handlers stay on the target.
        var carrier = Carrier(target, handler);
        Tween.Stop(carrier);
        Tween.ValueTo(carrier, Tween.Hash("from", (float)from, "to", (float)to, "time", Duration((long)to - from),
            "onupdate", handler, "onupdatetarget", target, "oncomplete", StopHandler, "oncompletetarget", target));
    }

    static SceneObject Carrier(SceneObject target, string handler)
    {
        string name = "Count " + handler;
        return target.FindChild(name) ?? new SceneObject(name, target.Transform);
    }
}
