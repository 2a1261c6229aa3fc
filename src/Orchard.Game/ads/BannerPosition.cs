namespace Orchard.Game.Ads;

/// <summary>Where the banner sits.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
