using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// What a tween does: either set as typed properties (<c>new TweenArgs { From = 0f, To = 1f, Time = 10f,
/// OnUpdate = "SlidePercentage" }</c>) or read from key/value pairs with <see cref="Tween.Hash"/>, the way the
/// game's scripts write them. Keys, any case: "from", "to", "time", "delay", "onstart", "onupdate", "oncomplete",
/// "onstarttarget", "onupdatetarget", "oncompletetarget", "easetype", "ignoretimescale", and for transforms
/// "position", "rotation", "scale", "amount", "x", "y", "z", "islocal". Unknown keys are ignored.
/// </summary>
public sealed class TweenArgs
{
    /// <summary>Start value of a value tween (0 when not given).</summary>
    public float? From { get; set; }
    /// <summary>End value of a value tween (0 when not given).</summary>
    public float? To { get; set; }
    /// <summary>Duration in seconds (1 when not given). Zero or less finishes at the first step.</summary>
    public float Time { get; set; } = 1f;
    /// <summary>Seconds to wait before starting.</summary>
    public float Delay { get; set; }
    /// <summary>Method called once when the tween starts (after the delay).</summary>
    public string? OnStart { get; set; }
    /// <summary>Method called every step with the current value (a float, int or no parameter).</summary>
    public string? OnUpdate { get; set; }
    /// <summary>Method called once at the end.</summary>
    public string? OnComplete { get; set; }
    /// <summary>Objects whose components receive the handlers; the tweened object when not set.</summary>
    public SceneObject? OnStartTarget { get; set; }
    public SceneObject? OnUpdateTarget { get; set; }
    public SceneObject? OnCompleteTarget { get; set; }
    /// <summary>Easing; <see cref="Tween.DefaultEase"/> when not set.</summary>
    public EaseType? Ease { get; set; }
    /// <summary>Run on the real clock, also while the game is frozen (time scale 0).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Transform tweens: target position, rotation (Euler degrees) or scale; punch and shake amount.</summary>
    public Vector3? Position { get; set; }
    public Vector3? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public Vector3? Amount { get; set; }
    /// <summary>Single axes of the target (or of the amount); the other axes keep the current value (amount: 0).</summary>
    public float? X { get; set; }
    public float? Y { get; set; }
    public float? Z { get; set; }
    /// <summary>Move and rotate in the parent's space rather than the world's.</summary>
    public bool IsLocal { get; set; }

    /// <summary>Sets one key as a design script would; returns false (and changes nothing) for an unknown key or a wrong value.</summary>
    public bool Set(string key, object? value)
    {
        float f; string? s; SceneObject? o;
        switch (key.ToLowerInvariant())
        {
            case "from": if (!Num(value, out f)) return false; From = f; return true;
            case "to": if (!Num(value, out f)) return false; To = f; return true;
            case "time": if (!Num(value, out f)) return false; Time = f; return true;
            case "delay": if (!Num(value, out f)) return false; Delay = f; return true;
            case "x": if (!Num(value, out f)) return false; X = f; return true;
            case "y": if (!Num(value, out f)) return false; Y = f; return true;
            case "z": if (!Num(value, out f)) return false; Z = f; return true;
            case "onstart": if (!Str(value, out s)) return false; OnStart = s; return true;
            case "onupdate": if (!Str(value, out s)) return false; OnUpdate = s; return true;
            case "oncomplete": if (!Str(value, out s)) return false; OnComplete = s; return true;
            case "onstarttarget": if (!Obj(value, out o)) return false; OnStartTarget = o; return true;
            case "onupdatetarget": if (!Obj(value, out o)) return false; OnUpdateTarget = o; return true;
            case "oncompletetarget": if (!Obj(value, out o)) return false; OnCompleteTarget = o; return true;
            case "ignoretimescale": if (value is not bool ib) return false; IgnoreTimeScale = ib; return true;
            case "islocal": if (value is not bool lb) return false; IsLocal = lb; return true;
            case "position": if (value is not Vector3 pv) return false; Position = pv; return true;
            case "rotation": if (value is not Vector3 rv) return false; Rotation = rv; return true;
            case "scale": if (value is not Vector3 sv) return false; Scale = sv; return true;
            case "amount": if (value is not Vector3 av) return false; Amount = av; return true;
            case "easetype":
                if (value is EaseType e) { Ease = e; return true; }
                if (value is string name && TweenEase.TryParse(name, out var parsed)) { Ease = parsed; return true; }
                return false;
            default: return false;
        }
    }

    static bool Num(object? value, out float f)
    {
        switch (value)
        {
            case float x: f = x; return float.IsFinite(x);
            case int i: f = i; return true;
            case double d: f = (float)d; return double.IsFinite(d);
            case long l: f = l; return true;
            default: f = 0f; return false;
        }
    }

    static bool Str(object? value, out string? s) { s = value as string; return !string.IsNullOrEmpty(s); }

    static bool Obj(object? value, out SceneObject? o)
    {
        o = value switch { SceneObject so => so, Component c => c.SceneObject, Transform t => t.SceneObject, _ => null };
        return o != null;
    }

    /// <summary>The keys the tweening service knows (anything else in a hash is ignored).</summary>
    public static readonly IReadOnlyList<string> KnownKeys = new[]
    {
        "from", "to", "time", "delay", "x", "y", "z", "onstart", "onupdate", "oncomplete", "onstarttarget",
        "onupdatetarget", "oncompletetarget", "ignoretimescale", "islocal", "position", "rotation", "scale", "amount", "easetype",
    };
}
