using Gravewatch.data;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.quests;

/// <summary>
/// The quest board: 100 quests whose progress is worked out from the lifetime statistics when the board starts
/// (nothing tracks quests during a mission), stored in the profile, and shown as rows sorted by progress with a
/// claim button on every quest at 100 % or more. The rows are the children "quest1 (1)" … "quest1 (100)" of
/// <see cref="Rows"/>, in that order; each row's parts are found by their names ("Task", "slider_percentage",
/// "Txt_percent", "Text_medal", "Claim" with its number holders "No" and "Price", "Completed", "GOOD").
/// Collecting a reward is <see cref="QuestReward.Claim"/>, called by the menu.
/// </summary>
public sealed class Quest : Behaviour
{
    public const int QuestCount = GameData.QuestCount;
    public const string CompletedKeyPrefix = "TaskCompleted";
    public const string PercentKeyPrefix = "Temp_percentage =";
    /// <summary>The percentage a claimed quest sorts by.</summary>
    public const int ClaimedPercentage = -10;

    // ---- designer settings and the board's lists (the names the menu scene knows) ----

    /// <summary>The rows in display order (filled by <see cref="resetQuest"/>).</summary>
    public List<QuestItem> items = new();
    /// <summary>The row objects in child order; slot k of the board is quest[k].</summary>
    public List<SceneObject> quest = new();
    /// <summary>Unused; kept for the scene's layout.</summary>
    public List<Text> TxtTarget = new();
    /// <summary>Unused; kept for the scene's layout.</summary>
    public List<int> percentage_acievement = new();
    /// <summary>Unused; kept for the scene's layout.</summary>
    public bool isRestData = true;
    /// <summary>Unused; kept for the scene's layout.</summary>
    public int[] Percentage_accievemetn = Array.Empty<int>();
    /// <summary>Medal reward per quest index (100 entries; the designer's quest table).</summary>
    public int[] medal = Array.Empty<int>();
    /// <summary>Task texts, built when the board starts.</summary>
    public string[] QuestTask = Array.Empty<string>();
    /// <summary>Target number per quest index (100 entries; the designer's quest table).</summary>
    public int[] Target = Array.Empty<int>();
    /// <summary>Rows found by the last walk over the rows.</summary>
    public int totalquest;
    /// <summary>Shows how many quests are ready to claim, as two digits.</summary>
    public Text? TextTotalQuest;

    // ---- our panel's layout and look ----

    /// <summary>The object whose direct children are the rows (the list's content); this object when unset.</summary>
    public Transform? Rows;
    /// <summary>The row's "Icon" picture for each quest column 0–9 (kills, minutes, missions...); none when unset.</summary>
    public Sprite?[] ColumnIcons = new Sprite?[10];

    /// <summary>How a row looks in one state: its background, its edge and its task text.</summary>
    public readonly record struct RowLook(Color Fill, Color Outline, Color Task);
    public RowLook? LookOpen, LookReady, LookDone;

    sealed class RowParts
    {
        public SceneObject? Slider, Percent, Completed, Good, Medal, Claim;
        public Slider? SliderValue, No, Price;
        public Text? PercentText, MedalText, TaskText;
        public Image? Icon, Background;
    }

    readonly Dictionary<SceneObject, RowParts> parts = new();

    // Keys and row names are made once.
    static readonly string[] completedKeys = MakeKeys(CompletedKeyPrefix);
    static readonly string[] percentKeys = MakeKeys(PercentKeyPrefix);
    static readonly string[] rowNames = MakeRowNames();

    static string[] MakeKeys(string prefix)
    {
        var keys = new string[QuestCount];
        for (int i = 0; i < QuestCount; i++) keys[i] = prefix + i;
        return keys;
    }

    static string[] MakeRowNames()
    {
        var names = new string[QuestCount + 1];
        for (int n = 1; n <= QuestCount; n++) names[n] = "quest1 (" + n + ")";
        return names;
    }

    /// <summary>"TaskCompleted" + q: 1 once quest q's reward has been collected.</summary>
    public static string CompletedKey(int q) => (uint)q < QuestCount ? completedKeys[q] : CompletedKeyPrefix + q;
    /// <summary>"Temp_percentage =" + q: the last worked-out progress of quest q.</summary>
    public static string PercentKey(int q) => (uint)q < QuestCount ? percentKeys[q] : PercentKeyPrefix + q;
    /// <summary>The name of row n (counted from 1).</summary>
    public static string RowName(int n) => n >= 1 && n <= QuestCount ? rowNames[n] : "quest1 (" + n + ")";

    public static bool IsClaimed(int q) => Profile.GetInt(CompletedKey(q)) != 0;

    // ---- start-up ----

    /// <summary>Works out every open quest's progress, counts the quests ready to claim and shows the count.</summary>
    protected override void Start()
    {
        if (Target.Length == 0 && medal.Length == 0) UseTable(GameData.Current.Quests);
        else if (Target.Length != QuestCount || medal.Length != QuestCount)
            Log.Warning($"Quest board '{SceneObject.Path}': the quest table has {Target.Length} targets and {medal.Length} rewards instead of {QuestCount}; the missing ones count as 0");
        BuildTasks();
        StoreProgress(QuestStatistics.Read());
        CountClaimable();
        items.Clear();
        quest.Clear();
        ShowCount();
    }

    /// <summary>Takes targets and rewards from a quest table.</summary>
    public void UseTable(IReadOnlyList<QuestData> table)
    {
        Target = new int[table.Count];
        medal = new int[table.Count];
        for (int i = 0; i < table.Count; i++) { Target[i] = table[i].Target; medal[i] = table[i].Medal; }
    }

    int TargetOf(int q) => q < Target.Length ? Target[q] : 0;
    int MedalOf(int q) => q < medal.Length ? medal[q] : 0;

    /// <summary>The task texts, by quest column k = q % 10 and row r = q / 10.</summary>
    void BuildTasks()
    {
        QuestTask = new string[QuestCount];
        for (int q = 0; q < QuestCount; q++) QuestTask[q] = TaskText(q, TargetOf(q));
    }

    /// <summary>The task text of quest q with target t.</summary>
    public static string TaskText(int q, int t)
    {
        int r = q / 10, k = q % 10;
        return k switch
        {
            0 => "Kill " + t + " Zombies",
            1 => "Loyalty Bonus  " + t + "(MINUTE)",
            2 => "Clear Mission " + (r + 1),
            3 => t + " HeadShots",
            4 => "Sniper [" + t + "] Kills",
            5 => (r <= 4 ? "ShotGun [" : "M4 [") + t + "] Kills",
            6 => (r <= 4 ? "AK-47 [" : "M9 [") + t + "] Kills",
            7 => (r <= 4 ? "MP5 [" : "FNP-90 [") + t + "] Kills",
            8 => "Clear Mission " + (r + 11),
            _ => "DISTANCE SHOT " + t + "(METERS)",
        };
    }

    /// <summary>Stores the progress of every quest not yet claimed ("Temp_percentage =" + q).</summary>
    void StoreProgress(in QuestStatistics s)
    {
        for (int q = 0; q < QuestCount; q++)
        {
            if (IsClaimed(q)) continue;
            if (Progress(q, TargetOf(q), s) is int percent) Profile.SetInt(PercentKey(q), percent);
        }
    }

    /// <summary>
    /// Progress of quest q in percent, or null for a "Clear Mission" quest whose mission was never started
    /// (it keeps the percentage it had).
    /// </summary>
    public static int? Progress(int q, int target, in QuestStatistics s)
    {
        int r = q / 10, k = q % 10;
        return k switch
        {
            1 => MinutesPercent(s.SecondsPlayed, target),
            2 => MissionPercent(r + 1),
            8 => MissionPercent(r + 11),
            _ => CountPercent(s.Count(k, r), target),
        };
    }

    /// <summary>Count × 100 / target in whole numbers, with no upper limit; 0 for a target of 0.</summary>
    public static int CountPercent(int count, int target)
    {
        if (target == 0) return 0;
        // In 64 bits: a large count times 100 would overflow.
        return (int)Math.Clamp((long)count * 100 / target, int.MinValue, int.MaxValue);
    }

    /// <summary>Whole minutes played × 100 / target minutes, worked in floating point and truncated; 0 for a target of 0.</summary>
    public static int MinutesPercent(float seconds, int target)
    {
        if (target == 0) return 0;
        float p = MathF.Floor(seconds / 60f) * 100f / target;
        if (!float.IsFinite(p)) return 0;
        return p >= int.MaxValue ? int.MaxValue : p <= int.MinValue ? int.MinValue : (int)p;
    }

    /// <summary>Best kills of mission m against its enemy count, −10 to 100 %; null when the mission was never started.</summary>
    public static int? MissionPercent(int m)
    {
        int enemies = Profile.GetInt(QuestStatistics.EnemiesInMissionKey(m));
        if (enemies == 0) return null;
        long p = (long)Profile.GetInt(QuestStatistics.BestKillsInMissionKey(m)) * 100 / enemies;
        return (int)Math.Clamp(p, -10, 100);
    }

    /// <summary>Counts the rows whose quest is open and at 100 % or more into <see cref="PlayerPref.TotalQuest"/>.</summary>
    void CountClaimable()
    {
        totalquest = 0;
        PlayerPref.TotalQuest = 0;
        var children = RowParent.Children;
        for (int i = 0; i < children.Count && totalquest < QuestCount; i++)
        {
            if (children[i].SceneObject.Name != RowName(totalquest + 1)) continue;
            if (!IsClaimed(totalquest) && Profile.GetInt(PercentKey(totalquest)) > 99) PlayerPref.TotalQuest++;
            totalquest++;
        }
    }

    Transform RowParent => Rows != null && !Rows.SceneObject.IsDestroyed ? Rows : Transform;

    void ShowCount()
    {
        if (TextTotalQuest != null) TextTotalQuest.Value = PlayerPref.TotalQuest.ToString("00");
    }

    // ---- the board ----

    /// <summary>Rebuilds the list from the stored progress, sorts it (highest first, ties in quest order) and fills the rows.</summary>
    public void resetQuest()
    {
        if (QuestTask.Length != QuestCount) BuildTasks();
        items.Clear();
        quest.Clear();
        totalquest = 0;
        var children = RowParent.Children;
        for (int i = 0; i < children.Count && totalquest < QuestCount; i++)
        {
            var row = children[i].SceneObject;
            if (row.Name != RowName(totalquest + 1)) continue;
            int q = totalquest;
            int percent = IsClaimed(q) ? ClaimedPercentage : Profile.GetInt(PercentKey(q));
            quest.Add(row);
            items.Add(new QuestItem { No = q, Percentage = percent, Task = QuestTask[q], medal = MedalOf(q) });
            totalquest++;
        }
        SortHighestFirst(items);
        LogItems("");
        ShowCount();
    }

    /// <summary>Insertion sort by percentage, highest first: stable, so equal percentages keep quest order.</summary>
    static void SortHighestFirst(List<QuestItem> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Percentage < item.Percentage) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    /// <summary>Fills slot k with item k: texts, bar, the claim button's number holders, and which parts show.</summary>
    public void LogItems(string title)
    {
        int n = Math.Min(quest.Count, items.Count);
        for (int k = 0; k < n; k++) FillRow(quest[k], items[k]);
    }

    void FillRow(SceneObject row, QuestItem item)
    {
        var p = PartsOf(row);
        int percent = item.Percentage;
        Show(p.Slider, true); Show(p.Percent, true); Show(p.Completed, false); Show(p.Good, false); Show(p.Medal, true); Show(p.Claim, false);

        if (p.PercentText != null) p.PercentText.Value = percent + "%";
        if (p.MedalText != null) p.MedalText.Value = "+" + item.medal;
        if (p.TaskText != null) p.TaskText.Value = item.Task;
        p.SliderValue?.SetValueWithoutNotify(percent);
        Hold(p.No, item.No);
        Hold(p.Price, item.medal);

        if (percent >= 100)
        {
            Show(p.Claim, true); Show(p.Slider, false); Show(p.Percent, false);
        }
        else if (percent < 0)
        {
            Show(p.Slider, false); Show(p.Percent, false); Show(p.Completed, true); Show(p.Good, true); Show(p.Medal, false);
        }
        else
        {
            Show(p.Completed, false); Show(p.Slider, true); Show(p.Percent, true);
        }
        Dress(p, item, percent);
    }

    /// <summary>Our look: the column's icon and the row's colours for its state.</summary>
    void Dress(RowParts p, QuestItem item, int percent)
    {
        if (p.Icon != null)
        {
            var icon = ColumnIcons.Length == 10 ? ColumnIcons[item.No % 10] : null;
            if (icon != null) p.Icon.Sprite = icon;
        }
        var look = percent < 0 ? LookDone : percent >= 100 ? LookReady : LookOpen;
        if (look is not { } l) return;
        if (p.Background != null) { p.Background.Color = l.Fill; p.Background.OutlineColor = l.Outline; }
        if (p.TaskText != null) p.TaskText.Color = l.Task;
    }

    static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    /// <summary>Stores a number in a hidden slider, widening its range when needed.</summary>
    static void Hold(Slider? holder, int value)
    {
        if (holder == null) return;
        if (holder.MaxValue < value) holder.MaxValue = value;
        if (holder.MinValue > value) holder.MinValue = value;
        holder.SetValueWithoutNotify(value);
    }

    RowParts PartsOf(SceneObject row)
    {
        if (parts.TryGetValue(row, out var p)) return p;
        p = new RowParts
        {
            Slider = row.FindChild("slider_percentage"),
            Percent = row.FindChild("Txt_percent"),
            Completed = row.FindChild("Completed"),
            Good = row.FindChild("GOOD"),
            Medal = row.FindChild("Text_medal"),
            Claim = row.FindChild("Claim"),
            Background = row.GetComponent<Image>(),
            Icon = row.FindChild("Icon")?.GetComponent<Image>(),
            TaskText = row.FindChild("Task")?.GetComponent<Text>(),
        };
        p.SliderValue = p.Slider?.GetComponent<Slider>();
        p.PercentText = p.Percent?.GetComponent<Text>();
        p.MedalText = p.Medal?.GetComponent<Text>();
        p.No = p.Claim?.FindChild("No")?.GetComponent<Slider>();
        p.Price = p.Claim?.FindChild("Price")?.GetComponent<Slider>();
        parts[row] = p;
        return p;
    }
}
