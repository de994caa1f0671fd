using Gravewatch.ads;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

/// <summary>
/// Moves the menu's seven panels in and out (always the element with its animated children) and answers the back
/// key (Esc, the pad's Back, and B in menus): on the main panel it opens the exit window, on any other panel it
/// goes back to the main panel. <see cref="status"/> names the panel on show and is the only navigation state.
/// Lives on the menu canvas, beside the menu manager.
/// </summary>
public sealed class MM_Animation : Behaviour
{
    // ---- designer settings ----

    /// <summary>The menu canvas.</summary>
    public Canvas? m_Canvas;
    /// <summary>The seven panels.</summary>
    public AnimatedElement? MainMenu, Store, Shop, Quest, LevelSelection, Score, Setting;
    /// <summary>Small pop-ins next to balances.</summary>
    public AnimatedElement? QuestMedal, ShopMedal, ShopCash;
    /// <summary>Decorative effect of the main panel.</summary>
    public SceneObject? Fire;
    /// <summary>Name of the panel on show.</summary>
    public string status = "Menu";
    /// <summary>The exit confirmation window.</summary>
    public SceneObject? Exit_window;

    public const string BackKey = "Back Key";

    // The back key's table, built on first use and shared by every instance.
    static Dictionary<string, int>? backTable;
    static Dictionary<string, int> BackTable => backTable ??= new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Menu"] = 0, ["Levelselection"] = 1, ["Shop"] = 2, ["Score"] = 3, ["Store"] = 4, ["Quest"] = 5, ["setting"] = 6,
    };

    const AnimationMode Mode = AnimationMode.SelfAndChildren;
    MM_manager? manager;

    // ---- start-up ----

    protected override void OnEnable() => UIAnimation.AutoAnimate = false;

    protected override void Start()
    {
        manager = GetComponent<MM_manager>();
        MainMenu?.MoveIn(Mode);
        UIAnimation.EnableCanvasInput(m_Canvas, true);
    }

    // ---- transitions from the main panel: the main panel starts moving out first ----

    public void MenuToLevelSelection() => FromMenu("Levelselection", LevelSelection);
    public void MenuToShop() => FromMenu("Shop", Shop);
    public void MenuToScore() => FromMenu("Score", Score);
    public void MenuToStore() => FromMenu("Store", Store);
    public void MenuToQuest() => FromMenu("Quest", Quest);
    public void MenuToSetting() => FromMenu("setting", Setting);

    // ---- transitions back: the main panel starts moving in first ----

    public void LevelSelectionToMenu() => ToMenu(LevelSelection);
    public void ShopToMenu() => ToMenu(Shop);
    public void ScoreToMenu() => ToMenu(Score);
    public void StoreToMenu() => ToMenu(Store);
    public void QuestToMenu() => ToMenu(Quest);
    public void SettingToMenu() => ToMenu(Setting);

    public void ShopToStore()
    {
        status = "Store";
        Shop?.MoveOut(Mode);
        Store?.MoveIn(Mode);
    }

    // ---- pop-ins ----

    public void QuestMedalA() => QuestMedal?.MoveIn(Mode);
    public void ShopCashA() => ShopCash?.MoveIn(Mode);
    public void ShopMedalA() => ShopMedal?.MoveIn(Mode);

    void FromMenu(string panel, AnimatedElement? target)
    {
        status = panel;
        MainMenu?.MoveOut(Mode);
        target?.MoveIn(Mode);
    }

    void ToMenu(AnimatedElement? leaving)
    {
        status = "Menu";
        MainMenu?.MoveIn(Mode);
        leaving?.MoveOut(Mode);
    }

    // ---- the back key ----

    protected override void Update()
    {
        if (!TouchControls.GetButtonUp(BackKey)) return;
        // With a window open the key closes that window instead; the banner goes either way.
        if (!ModalWindow.HoldsBackKey && !string.IsNullOrEmpty(status) && BackTable.TryGetValue(status, out int entry))
        {
            switch (entry)
            {
                case 0: Exit_window?.SetActive(true); break;
                case 1: LevelSelectionToMenu(); break;
                case 2: manager?.ShoptoMenu(); ShopToMenu(); break;
                case 3: ScoreToMenu(); Fire?.SetActive(true); break;
                case 4: StoreToMenu(); Fire?.SetActive(true); break;
                case 5: QuestToMenu(); Fire?.SetActive(true); break;
                case 6: SettingToMenu(); Fire?.SetActive(true); break;
            }
        }
        AdsManager.Instance?.HideBanner();
    }
}
