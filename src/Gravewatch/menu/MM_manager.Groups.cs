using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.menu;

// The menu manager's scene references, one plain holder per panel, filled by the menu scene's builder.
// Every field a panel needs is declared here, so the panel builders only fill them in.
public sealed partial class MM_manager
{
    /// <summary>The main panel's balances.</summary>
    public sealed class Menu
    {
        public Text? TxtMedal, TxtCash;
    }

    /// <summary>The mission list.</summary>
    public sealed class LevelSelection
    {
        /// <summary>
        /// The mission buttons in mission order; each has the children "LevelName" (text), "TargetTask" (text),
        /// "Slider" (progress bar), "Stars" (image) and "Lock".
        /// </summary>
        public List<SceneObject> LevelSelectionO = new();
        /// <summary>The "Slider" child of each button, collected when the menu starts.</summary>
        public List<Slider?> LoadingSlder = new();
        /// <summary>Star-rating pictures by star count: entry 0 is the locked look, 1 to 3 the ratings.</summary>
        public List<Sprite> Star = new();
        /// <summary>The mission texts and enemy targets.</summary>
        public AllMissionInfo? info;
    }

    /// <summary>The weapon page and the item page with their tables.</summary>
    public sealed class Weapon
    {
        /// <summary>Weapon models, one per weapon in store order; only the selected one is shown.</summary>
        public List<SceneObject> Gun = new();
        /// <summary>Current stats of the selected weapon (base + stored bonus).</summary>
        public Slider? slRange, slDamage, slAccuracy;
        /// <summary>Fully upgraded stats of the selected weapon.</summary>
        public Slider? slUpgRange, slUpgDamage, slUpgAccuracy;
        /// <summary>Upgrade window: current stats.</summary>
        public Slider? slBRange, slBDamage, slBAccuracy;
        /// <summary>Upgrade window: fully upgraded stats.</summary>
        public Slider? slBUpgRange, slBUpgDamage, slBUpgAccuracy;
        /// <summary>Upgrade window: stats after this upgrade.</summary>
        public Slider? slBPlusRange, slBPlusDamage, slBPlusAccuracy;
        /// <summary>Base stats per weapon.</summary>
        public int[] range = Array.Empty<int>(), damage = Array.Empty<int>(), accuracy = Array.Empty<int>();
        /// <summary>Fully upgraded stats per weapon.</summary>
        public int[] upgRange = Array.Empty<int>(), upgDamage = Array.Empty<int>(), upgAccuracy = Array.Empty<int>();
        /// <summary>Balances on the page.</summary>
        public Text? TxtTotalDaller, TxtTotalMedal, TxtTotalGarnade, TxtTotalArmor;
        /// <summary>Buy and upgrade buttons of the selected weapon; upgrade button of the item page.</summary>
        public SceneObject? Buy, upgrade, ItemUpgrade;
        /// <summary>Name of the selected weapon.</summary>
        public Text? TxtGunName;
        /// <summary>Display names per weapon.</summary>
        public string[] GunName = Array.Empty<string>();
        /// <summary>Per weapon: bought with cash (true) or medals (false).</summary>
        public bool[] IsBuyedByDoller = Array.Empty<bool>();
        /// <summary>Purchase price per weapon (cash or medals).</summary>
        public int[] GunPrice = Array.Empty<int>();
        /// <summary>Cash price of a weapon upgrade from each level 0 to 4.</summary>
        public int[] upgradePrice = Array.Empty<int>();
        /// <summary>Medal price of an item upgrade from each level 0 to 4.</summary>
        public int[] OtherItemPrice = Array.Empty<int>();
        /// <summary>The use-as-primary and use-as-secondary buttons (their images switch looks).</summary>
        public Image? primary, secondary;
        /// <summary>Selected and unselected look of those buttons.</summary>
        public Sprite? Select_Pr_Sec, UnSelect_Pr_Sec;
        /// <summary>
        /// The not-enough window; its child "Panel" holds "Cash", "Medal", "Grenade", "Armor" and their
        /// "_withoutnet" variants.
        /// </summary>
        public SceneObject? LOfMondy;
        /// <summary>Purchase and upgrade confirmation windows of weapons.</summary>
        public SceneObject? SWantoBuyGun, SWantoUpgradeGun;
        /// <summary>Purchase and upgrade confirmation windows of items.</summary>
        public SceneObject? SWantoBuyOtherItem, SWantoUpgradeItem, SWantoUpgradeOtherItem;
        /// <summary>Price on the buy button.</summary>
        public Text? txtCDollerBuy;
        /// <summary>Medal figure of an unowned weapon.</summary>
        public Text? TxtCMedalUpgrade;
        /// <summary>Cash and medal icons of the buy button.</summary>
        public SceneObject? CDoller, CMedal;
        /// <summary>Upgrade-level markers by level 0 to 4.</summary>
        public List<SceneObject> CUpdrage = new();
        /// <summary>Upgrade price on show.</summary>
        public Text? CTxtupgradePrice;
        /// <summary>The stats bars block.</summary>
        public SceneObject? CSliders;
        /// <summary>Item models.</summary>
        public SceneObject? CGarnade, CArmor;
        /// <summary>Item-page and weapon-page button sets.</summary>
        public SceneObject? BtnOtherItem, BtnGuns;
        /// <summary>Cash prices of one grenade and one armor.</summary>
        public int grenadePrice = 100, ArmorPrice = 100;
        /// <summary>Not used by any operation.</summary>
        public Image? Btnprimary, BtnSecodary;
        /// <summary>Not used by any operation.</summary>
        public Sprite? BtnCheck, BtnUncheck;
        /// <summary>One tile per weapon, with children "lock", "primary", "secondary" and "price" (with "Text").</summary>
        public List<SceneObject> GunPanel = new();
    }

    /// <summary>The quest panel's balances.</summary>
    public sealed class Quest
    {
        public Text? TxtMedal, TxtCash, TxtGarnade, TxtArmor;
    }

    /// <summary>The statistics panel.</summary>
    public sealed class Score
    {
        public Text? TxtHeadshot, TxtKill, TxtTotalTime, TxtMedal, TxtCash;
    }

    /// <summary>The store panel's balances.</summary>
    public sealed class Store
    {
        public Text? TxtMedal, TxtCash;
    }

    /// <summary>Tutorial overlays (nothing shows them: the menu marks the tutorial done at every start).</summary>
    public sealed class Tutorial
    {
        public SceneObject? Menu, shop;
    }
}
