using System.Globalization;
using System.Numerics;
using System.Reflection;
using Gravewatch.Platform.Audio;
using Gravewatch.data;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.player;

/// <summary>
/// The designer table of every weapon's settings, data/weapon_settings.json: one entry per weapon object, in the
/// holder's weapon order, each giving only the settings that differ from the weapon's construction defaults.
/// It is read strictly: an unknown setting, a setting given twice, a value out of its range, a sound the bank
/// does not have or a weapon missing from the order is refused with one message naming the file and the field.
/// </summary>
public static class WeaponTable
{
    public const string FileName = "weapon_settings.json";
    const string FilePath = "data/" + FileName;

    /// <summary>The weapon objects under the holder, in weapon order (index = weapon number).</summary>
    public static readonly string[] OrderNames = { "Unarmed", "Backup", "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP", "Grenade" };

    /// <summary>Pool entries the weapons use: the thrown grenade and the ejected shells.</summary>
    public const int GrenadePoolIndex = Pools.GrenadeIndex, ShellPoolIndex = Pools.ShellIndex;

    /// <summary>Where sounds named in the table come from (the game's sound bank); a missing name gives null.</summary>
    public static Func<string, AudioClip?> ClipSource { get; set; } = name => SandboxSounds.Bank.Find(name);

    enum Kind { Int, Float, Bool, Sound, Layers, Vector }

    readonly record struct Setting(string Name, Kind Kind, float Min, float Max);

    // Every setting a designer may give, with the range a value must fall in.
    static readonly Setting[] settings =
    {
        // inventory
        B("haveWeapon"), B("cycleSelect"), B("droppable"), B("addsToTotalWeaps"), B("IsGarnade"), B("unarmed"), B("dropWillDupe"),
        // ammunition and damage
        I("ammo", 0, 9999), I("bulletsLeft", 0, 999), I("bulletsPerClip", 0, 999), I("bulletsToReload", 0, 999), I("maxAmmo", 0, 9999),
        B("doReload"), B("nonReloadWeapon"), I("damage", 0, 100000), I("force", 0, 100000), F("range", 0, 10000),
        F("fireRate", 0.01f, 10), I("projectileCount", 1, 32), F("shotSpread", 0, 1), L("bulletMask"),
        // fire modes
        B("fireModeSelectable"), B("semiAuto"), B("burstFire"), B("burstAndAuto"), I("burstShots", 1, 20), B("silentShots"),
        B("fireableUnderwater"), B("fireOnRelease"), F("pullTime", 0, 10), F("releaseTime", 0, 10), F("maxHoldTime", 0.01f, 30),
        F("PullAnimSpeed", 0.05f, 10),
        // thrown projectiles
        I("projectilePoolIndex", 0, 64), F("projSpawnForward", 0, 5), F("projectileForce", 0, 200), B("pullProjectileForce"),
        F("minimumProjForce", 0, 200), F("projRotUp", 0, 100), F("projRotSide", 0, 100), F("fuseTime", 0, 30),
        // melee
        F("meleeSwingDelay", 0, 5), F("offhandMeleeDamage", 0, 10000), F("offhandMeleeRange", 0, 10), B("meleeIfNoAmmo"),
        // sights and presentation
        B("showAimingCrosshair"), B("showZoomedCrosshair"), B("canZoom"), B("canJumpZoom"), F("zoomFOV", 1, 120), F("zoomFOVDz", 1, 120),
        F("zoomSensitivity", 0.01f, 2), F("weaponUnzoomXPosition", -1, 1), F("weaponUnzoomYPosition", -1, 1), F("weaponUnzoomZPosition", -1, 1),
        F("weaponZoomXPosition", -1, 1), F("weaponZoomYPosition", -1, 1), F("weaponZoomZPosition", -1, 1),
        F("weaponSprintXPosition", -1, 1), F("weaponSprintYPosition", -1, 1), F("weaponSprintZPosition", -1, 1),
        B("PistolSprintAnim"), B("verticalWeapon"),
        // clip speeds and timing
        F("fireAnimSpeed", 0.05f, 10), F("fireAnimFadeSpeed", 0, 5), F("reloadTime", 0, 10), F("reloadAnimSpeed", 0.05f, 10),
        F("shellRldAnimSpeed", 0.05f, 10), F("readyAnimSpeed", 0.05f, 10), F("readyTime", 0, 10), F("reloadLastTime", 0, 10),
        // recoil
        B("useWeaponKick"), F("kickUp", 0, 90), F("kickSide", 0, 90), F("kickRoll", 0, 90), B("useViewClimb"), F("viewClimbUp", 0, 10),
        F("viewClimbSide", 0, 10), F("viewClimbRight", 0, 10), B("useRecoilIncrease"), I("shotsBeforeRecoil", 0, 100),
        F("viewKickIncrease", 0.01f, 10), F("aimDirRecoilIncrease", 0.01f, 10),
        // muzzle, smoke, tracers
        B("useBarrelSmoke"), I("barrelSmokeShots", 0, 100), F("barrelSmokeDuration", 0, 5), B("useMuzzleSmoke"), F("muzzleSmokeAlpha", 0, 1),
        B("useTracers"), V("tracerOffset"), F("tracerDist", 0, 100), F("tracerSwimDist", 0, 100),
        // shells
        B("spawnShell"), I("shellRBPoolIndex", 0, 64), F("shellEjectDelay", 0, 5), F("shellForce", 0, 10), F("shellUp", -10, 10),
        F("shellSide", -10, 10), F("shellForward", -10, 10), F("shellRotateUp", 0, 10), F("shellRotateSide", 0, 10), I("shellDuration", 0, 60),
        // sounds (names in the sound bank)
        S("fireSnd"), S("reloadSnd"), S("reloadLastSnd"), S("noammoSnd"), S("readySnd"), S("pullSnd"), S("meleeSnd"), F("fireVol", 0, 1),
    };

    static Setting I(string n, int min, int max) => new(n, Kind.Int, min, max);
    static Setting F(string n, float min, float max) => new(n, Kind.Float, min, max);
    static Setting B(string n) => new(n, Kind.Bool, 0, 0);
    static Setting S(string n) => new(n, Kind.Sound, 0, 0);
    static Setting L(string n) => new(n, Kind.Layers, 0, 31);
    static Setting V(string n) => new(n, Kind.Vector, -10, 10);

    static readonly Dictionary<string, FieldInfo> fields = BindFields();

    static Dictionary<string, FieldInfo> BindFields()
    {
        var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var s in settings)
            d[s.Name] = typeof(WeaponBehavior).GetField(s.Name, BindingFlags.Public | BindingFlags.Instance)
                        ?? throw new InvalidOperationException($"the weapon has no setting '{s.Name}'");
        return d;
    }

    /// <summary>One weapon's settings: field and value, applied in the order the file gives them.</summary>
    public sealed class Entry
    {
        public required string Name { get; init; }
        internal readonly List<(FieldInfo Field, object? Value)> Values = new();
        /// <summary>The settings given, by name (for checks).</summary>
        public IEnumerable<string> Given => Values.Select(v => v.Field.Name);
    }

    static Entry[]? loaded;

    /// <summary>The shipped table, read on first use.</summary>
    public static Entry[] Current => loaded ??= Load(GameData.DefaultDirectory);

    /// <summary>Replaces the table (tests use their own).</summary>
    public static void Use(Entry[] table) => loaded = table;

    public static Entry[] Load(string dir) => GameData.Read(dir, FileName, ReadTable);

    /// <summary>Reads a table from its text (the file name is only for messages).</summary>
    public static Entry[] Parse(string json)
    {
        var r = DataReader.Open(FilePath, json);
        var t = ReadTable(r);
        r.Done();
        return t;
    }

    static Entry[] ReadTable(DataReader r)
    {
        var list = r.Objects("weapons", ReadEntry, exactCount: OrderNames.Length);
        for (int i = 0; i < list.Length; i++)
            if (list[i].Name != OrderNames[i])
                throw new DataFileException(r.File, $"weapons[{i}].name", $"must be \"{OrderNames[i]}\" (the weapons go in the holder's order: {string.Join(", ", OrderNames)}; got \"{list[i].Name}\")");
        return list;
    }

    static Entry ReadEntry(DataReader w)
    {
        var e = new Entry { Name = w.String("name") };
        foreach (var s in settings)
        {
            if (!w.Has(s.Name)) continue;
            e.Values.Add((fields[s.Name], ReadValue(w, s)));
        }
        return e;
    }

    static object? ReadValue(DataReader w, Setting s)
    {
        switch (s.Kind)
        {
            case Kind.Int: return w.Int(s.Name, (int)s.Min, (int)s.Max);
            case Kind.Float: return w.Float(s.Name, s.Min, s.Max);
            case Kind.Bool: return w.Bool(s.Name);
            case Kind.Sound:
            {
                var name = w.String(s.Name);
                return ClipSource(name) ?? throw Fail(w, s.Name, $"names no sound of the sound bank (\"{name}\")");
            }
            case Kind.Layers:
            {
                int mask = 0;
                foreach (var n in Numbers(w, s.Name))
                {
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int layer) || layer > 31)
                        throw Fail(w, s.Name, $"must list layers 0 to 31 separated by spaces (got \"{n}\")");
                    mask |= 1 << layer;
                }
                return mask;
            }
            default:
            {
                var parts = Numbers(w, s.Name);
                var v = new float[3];
                if (parts.Length != 3) throw Fail(w, s.Name, "must be three numbers separated by spaces (x y z)");
                for (int i = 0; i < 3; i++)
                    if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !(v[i] >= s.Min && v[i] <= s.Max))
                        throw Fail(w, s.Name, $"must be three numbers from {s.Min} to {s.Max} (got \"{parts[i]}\")");
                return new Vector3(v[0], v[1], v[2]);
            }
        }
    }

    static string[] Numbers(DataReader w, string key) => w.String(key).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    static DataFileException Fail(DataReader w, string key, string problem) => new(w.File, w.Path + "." + key, problem);

    /// <summary>Gives the weapon object <paramref name="objectName"/> its settings from the table, and its weapon number.</summary>
    public static void Apply(WeaponBehavior w, string objectName)
    {
        ArgumentNullException.ThrowIfNull(w);
        var table = Current;
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i].Name != objectName) continue;
            w.weaponNumber = i;
            foreach (var (field, value) in table[i].Values) field.SetValue(w, value);
            return;
        }
        throw new DataFileException(FilePath, "weapons", $"has no weapon \"{objectName}\"");
    }
}
