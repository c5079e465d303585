namespace DressUp.Platform.Services.Ads;

/// <summary>Where a banner view sits: along the top or the bottom edge of the safe area.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}
