namespace DuneRush.Game.Frontend;

/// <summary>The addresses the menus open; settings of the game, not rules.</summary>
public static class FrontendLinks
{
    public const string PackageId = "com.velmora.dunerush";
    public const string StorePrefix = "market://details?id=";
    public const string SocialPrefix = "fb://page/";

    /// <summary>The maker's page number in the social-network app.</summary>
    public static string socialPageNumber = "104729375612";
    /// <summary>The maker's developer page on the store's web site.</summary>
    public static string developerPageUrl = "https://play.google.com/store/apps/dev?id=5718265398827641092";

    /// <summary>The app's page in the store app (phones only).</summary>
    public static string StorePage => StorePrefix + PackageId;
    /// <summary>The maker's page in the social-network app (phones only).</summary>
    public static string SocialPage => SocialPrefix + socialPageNumber;

    // A desktop has neither app: the buttons open the same pages on the web.
    /// <summary>The app's store page on the web.</summary>
    public static string storeWebPageUrl = "https://play.google.com/store/apps/details?id=" + PackageId;
    /// <summary>The maker's social-network page on the web.</summary>
    public static string socialWebPageUrl = "https://www.facebook.com/" + socialPageNumber;
}
