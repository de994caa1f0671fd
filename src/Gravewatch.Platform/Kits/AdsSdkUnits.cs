using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>An ad request of the banner and interstitial SDK (the stand-in needs nothing in it).</summary>
public sealed class AdsSdkRequest { }

/// <summary>
/// A banner ad unit of the older banner and interstitial SDK, drawn as the same house-ad strip as the mediation
/// banner. It shows only between <see cref="Show"/> and <see cref="Hide"/>, and only once loaded while online.
/// It sends no callbacks.
/// </summary>
public sealed class AdsSdkBannerView
{
    bool loaded, visible, destroyed;

    public string AdUnitId { get; }
    public AdsBannerSize Size { get; }
    public AdsBannerPosition Position { get; }
    public bool IsVisible => visible;

    public AdsSdkBannerView(string? adUnitId, AdsBannerSize size, AdsBannerPosition position)
    {
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    /// <summary>Loads the banner and shows it (banners show as soon as they load); offline nothing loads.</summary>
    public void LoadAd(AdsSdkRequest request)
    {
        if (destroyed || !AppServices.IsReachable) return;
        loaded = true;
        Show();
    }

    public void Show()
    {
        if (destroyed || !loaded || visible) return;
        visible = true;
        AdsSdk.System.SetUnitBannerVisible(this, true);
    }

    public void Hide()
    {
        if (!visible) return;
        visible = false;
        AdsSdk.System.SetUnitBannerVisible(this, false);
    }

    public void Destroy()
    {
        Hide();
        destroyed = true;
    }
}

/// <summary>
/// An interstitial ad unit of the older banner and interstitial SDK: it loads <see cref="AdsSdk.LoadSeconds"/> of
/// real time after <see cref="LoadAd"/> (never while offline) and can be shown once. It sends no callbacks, but,
/// like every full-screen ad, takes the app's focus while on screen.
/// </summary>
public sealed class AdsSdkInterstitial
{
    float loadedAt = float.PositiveInfinity;
    bool destroyed;

    public string AdUnitId { get; }

    public AdsSdkInterstitial(string? adUnitId) { AdUnitId = adUnitId ?? ""; }

    public void LoadAd(AdsSdkRequest request)
    {
        if (!destroyed) loadedAt = Time.UnscaledTime + AdsSdk.LoadSeconds;
    }

    public bool IsLoaded() => !destroyed && Time.UnscaledTime >= loadedAt - 1e-4f && AppServices.IsReachable;

    public void Show()
    {
        if (!IsLoaded()) return;
        if (AdsSdk.System.ShowUnitInterstitial(AdUnitId)) loadedAt = float.PositiveInfinity;
    }

    public void Destroy()
    {
        destroyed = true;
        loadedAt = float.PositiveInfinity;
    }
}
