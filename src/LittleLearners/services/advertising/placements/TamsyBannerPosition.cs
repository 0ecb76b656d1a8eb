namespace LittleLearners.Services.Advertising.Placements;

/// <summary>Where the placement banner sits on the screen.</summary>
public enum TamsyBannerPosition { BottomCenter, TopCenter }
