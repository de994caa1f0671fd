namespace Gravewatch.data;

/// <summary>
/// One mission of the table. <paramref name="Level"/> names the level template it plays on;
/// <paramref name="TimeLimit"/> is in minutes (0: none); <paramref name="ExtraTasks"/> are the extra tasks it
/// needs (only with a time limit); <paramref name="TargetAreas"/> are the enemies of each target area, released
/// one area after another (empty: no areas).
/// </summary>
public sealed record MissionData(string Name, string Task, string Date, string Location, int Kills,
    string Level, int TimeLimit, int ExtraTasks, int[] TargetAreas)
{
    /// <summary>A mission on the street with no clock, no extra tasks and no target areas.</summary>
    public MissionData(string Name, string Task, string Date, string Location, int Kills)
        : this(Name, Task, Date, Location, Kills, "Street", 0, 0, Array.Empty<int>()) { }

    /// <summary>The mission runs against the clock (and may have extra tasks).</summary>
    public bool HasTimeLimit => TimeLimit > 0;
}

public sealed record WeaponData(string Name, string KillStatName, string Family, bool BoughtWithCash, int Price,
    int Range, int Damage, int Accuracy, int UpgRange, int UpgDamage, int UpgAccuracy);

public sealed record WeaponTables(WeaponData[] Weapons, int[] UpgradePrice, int[] OtherItemPrice, int GrenadePrice, int ArmorPrice);

public sealed record QuestData(int Target, int Medal);

/// <summary>The designer tables of the game, read from data/*.json once and shared by the scenes.</summary>
public sealed class GameData
{
    public const int QuestCount = 100;
    public static readonly string[] WeaponFamilies = { "pistol", "rifle", "smg", "shotgun", "sniper" };
    /// <summary>The level templates a mission can play on (the game registers one of each name).</summary>
    public static readonly string[] LevelNames = { "Street", "Depot" };

    public required MissionData[] Missions { get; init; }
    public required WeaponTables Weapons { get; init; }
    public required QuestData[] Quests { get; init; }
    public required string[] Hints { get; init; }

    static GameData? loaded;

    /// <summary>The tables beside the executable, read on first use.</summary>
    public static GameData Current => loaded ??= Load(DefaultDirectory);

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Replaces the tables (tests use their own).</summary>
    public static void Use(GameData data) => loaded = data;

    public static GameData Load(string dir)
    {
        var missions = Read(dir, "missions.json", r => r.Objects("missions", ReadMission, minCount: 20));
        var weapons = Read(dir, "weapons.json", ReadWeapons);
        var quests = Read(dir, "quests.json", r => r.Objects("quests", q => new QuestData(q.Int("target", 0), q.Int("medal", 0)), exactCount: QuestCount));
        var hints = Read(dir, "hints.json", r => r.Strings("hints"));
        return new GameData { Missions = missions, Weapons = weapons, Quests = quests, Hints = hints };
    }

    static MissionData ReadMission(DataReader m)
    {
        var d = new MissionData(m.String("name"), m.String("task"), m.String("date"), m.String("location"), m.Int("kills", 1, 10000),
            m.String("level"), m.Int("timeLimit", 0, 600), m.Int("extraTasks", 0, 20), m.IntList("targetAreas", 1, 10000, maxCount: 10));
        if (Array.IndexOf(LevelNames, d.Level) < 0)
            throw new DataFileException(m.File, m.Path + ".level", $"must be one of {string.Join(", ", LevelNames)} (got '{d.Level}')");
        // The clock and the extra tasks come together: a mission without a time limit never asks for its tasks.
        if (d.ExtraTasks > 0 && !d.HasTimeLimit)
            throw new DataFileException(m.File, m.Path + ".extraTasks", "needs a time limit (timeLimit above 0)");
        // The final zombie is the last kill, so the areas hold at most the kills before it.
        long inAreas = 0;
        foreach (int n in d.TargetAreas) inAreas += n;
        if (inAreas > d.Kills - 1)
            throw new DataFileException(m.File, m.Path + ".targetAreas", $"hold {inAreas} enemies, more than the {d.Kills - 1} kills before the final zombie");
        return d;
    }

    static WeaponTables ReadWeapons(DataReader r)
    {
        var list = r.Objects("weapons", w =>
        {
            var d = new WeaponData(w.String("name"), w.String("killStatName"), w.String("family"), w.Bool("boughtWithCash"), w.Int("price", 0),
                w.Int("range", 0, 100), w.Int("damage", 0, 100), w.Int("accuracy", 0, 100),
                w.Int("upgRange", 0, 100), w.Int("upgDamage", 0, 100), w.Int("upgAccuracy", 0, 100));
            if (Array.IndexOf(WeaponFamilies, d.Family) < 0)
                throw new DataFileException(w.File, w.Path + ".family", $"must be one of {string.Join(", ", WeaponFamilies)} (got '{d.Family}')");
            if (d.UpgRange < d.Range || d.UpgDamage < d.Damage || d.UpgAccuracy < d.Accuracy)
                throw new DataFileException(w.File, w.Path, "an upgraded bar is below its base bar");
            return d;
        }, minCount: 2);
        return new WeaponTables(list, r.Ints("upgradePrice", 5, 0), r.Ints("OtherItemPrice", 5, 0), r.Int("grenadePrice", 0), r.Int("ArmorPrice", 0));
    }

    internal static T Read<T>(string dir, string name, Func<DataReader, T> read)
    {
        var file = "data/" + name;
        string text;
        try { text = File.ReadAllText(Path.Combine(dir, name)); }
        catch (FileNotFoundException) { throw new DataFileException(file, "", "is missing"); }
        catch (DirectoryNotFoundException) { throw new DataFileException(file, "", "is missing"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new DataFileException(file, "", $"cannot be read ({e.Message})"); }
        var r = DataReader.Open(file, text);
        var result = read(r);
        r.Done();
        return result;
    }
}
