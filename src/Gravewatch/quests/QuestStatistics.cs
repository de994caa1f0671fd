using Gravewatch.Platform.Storage;

namespace Gravewatch.quests;

/// <summary>
/// The lifetime statistics the quest board counts from, read from the profile in one go (the mission manager
/// writes them). The per-mission pair is read per quest, see <see cref="Quest.MissionPercent"/>.
/// </summary>
public readonly record struct QuestStatistics(
    int Kills, int HeadShots, float SecondsPlayed,
    int Sniper, int M4, int AK47, int Shotgun, int M1911, int MP5, int FNP, int Distance)
{
    public const string KillsKey = "Total Enemies Kills In All Missions";
    public const string HeadShotKey = "Total HeadShot";
    public const string TimePlayedKey = "Total Time Played";
    public const string WeaponKillsPrefix = "Total Enemies Kills By Weapon ";
    /// <summary>Nothing in the game writes it, so distance quests stay at 0 %.</summary>
    public const string DistanceKey = "Total Distance Shot";

    /// <summary>Best kill count reached in mission m (no space before the number).</summary>
    public static string BestKillsInMissionKey(int m) => "Total Enemies Kill In Mission" + m;
    /// <summary>Enemy target of mission m, written when it starts (a space before the number).</summary>
    public static string EnemiesInMissionKey(int m) => "Total Enemy In Mission " + m;

    public static QuestStatistics Read() => new(
        Profile.GetInt(KillsKey), Profile.GetInt(HeadShotKey), Profile.GetFloat(TimePlayedKey),
        Weapon("Sniper"), Weapon("M4"), Weapon("AK47"), Weapon("Shotgun"), Weapon("M1911"), Weapon("MP5"), Weapon("FNP"),
        Profile.GetInt(DistanceKey));

    static int Weapon(string name) => Profile.GetInt(WeaponKillsPrefix + name);

    /// <summary>The count a counting column k of board row r measures (weapon columns change weapon from row 5 on).</summary>
    public int Count(int k, int r) => k switch
    {
        0 => Kills,
        3 => HeadShots,
        4 => Sniper,
        5 => r <= 4 ? Shotgun : M4,
        6 => r <= 4 ? AK47 : M1911,
        7 => r <= 4 ? MP5 : FNP,
        9 => Distance,
        _ => 0,
    };
}
