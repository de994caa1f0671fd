using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// What the house ads advertise: the art and lines inside the stand-in SDK's frames. The frames stay the SDK's (the
/// banner strip and its edge, the "AD" tags, close buttons, the video's heading, progress bar and countdown, the test
/// suite); a creative fills the banner after its tag, the interstitial's card and the rewarded video's screen. This
/// default is a plain, nameless card; a game sets its own in <see cref="Current"/> before the first ad shows.
/// </summary>
public class HouseAdCreative
{
    /// <summary>The creative the house ads are built with.</summary>
    public static HouseAdCreative Current { get; set; } = new();

    Text? headline;

    /// <summary>The lines the rewarded video rolls through, one after another over its length.</summary>
    public virtual IReadOnlyList<string> Headlines { get; } = new[] { "HOUSE AD" };

    /// <summary>
    /// Fills the banner strip (its "AD" tag sits 16 pixels from the left, 36 wide). Returns what only the
    /// full-width banner shows (it is hidden on the narrow one), or null.
    /// </summary>
    public virtual SceneObject? BuildBanner(Transform strip)
    {
        var title = UIBuild.Label(strip, "Title", "House ad", 26f, UITheme.Text, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        UIBuild.RectOf(title).Place(new Vector2(0f, 0.5f), new Vector2(72, 1), new Vector2(400, 44));
        return null;
    }

    /// <summary>
    /// Fills the interstitial's card (920 by 520; its "AD" tag sits at the top left, 16 pixels in). The ad's call to
    /// action calls <paramref name="clicked"/>.
    /// </summary>
    public virtual void BuildInterstitial(Transform card, Action clicked)
    {
        var title = UIBuild.Label(card, "Title", "House ad", 40f, UITheme.Text, TextAnchor.MiddleCenter, bold: true);
        UIBuild.RectOf(title).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 60));
        var play = UIBuild.Button(card, "Play", "PLAY", ButtonStyle.Primary);
        play.Navigable = false; // the game's keyboard navigation must not land on an ad
        play.OnClick += clicked;
        UIBuild.RectOf(play).Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(300, 64));
    }

    /// <summary>
    /// Fills the rewarded video's screen (896 by 504, masked; a click anywhere on it is the ad's click). The screen
    /// is made black; a creative may repaint it.
    /// </summary>
    public virtual void BuildVideo(Image screen)
    {
        headline = UIBuild.Label(screen.Transform, "Headline", Headlines[0], 40f, UITheme.Text, TextAnchor.MiddleCenter, bold: true);
        headline.Wrap = false;
        UIBuild.RectOf(headline).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 56));
    }

    /// <summary>Shows headline <paramref name="index"/> of <see cref="Headlines"/>.</summary>
    public virtual void ShowHeadline(int index)
    {
        if (headline != null) headline.Value = Headlines[index];
    }

    /// <summary>Moves the video along: <paramref name="seconds"/> since it started.</summary>
    public virtual void AnimateVideo(float seconds) { }
}
