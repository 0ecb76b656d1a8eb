namespace LittleLearners.Services.Tamsy;

/// <summary>Where the placement banner sits on the screen.</summary>
public enum TamsyBannerPosition { BottomCenter, TopCenter }
