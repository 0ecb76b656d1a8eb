namespace LittleLearners.Shell;

/// <summary>Values fixed per build: the application identifier and the app store's web host.</summary>
public static class BuildSettings
{
    /// <summary>The package name the stores know the game by.</summary>
    public const string ApplicationId = "com.littlelearners.kids";

    /// <summary>The web host of the app store page; set per release channel.</summary>
    public const string StoreWebHost = "store.littlelearners.app";

    /// <summary>The store page in the store's own link scheme.</summary>
    public const string StoreLink = "market://details?id=" + ApplicationId;

    /// <summary>The store page on the web (the shared message's text, and the fallback of the store link).</summary>
    public const string StoreWebAddress = "https://" + StoreWebHost + "/store/apps/details?id=" + ApplicationId;
}
