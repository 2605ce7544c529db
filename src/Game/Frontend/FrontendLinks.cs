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

    public static string StorePage => StorePrefix + PackageId;
    public static string SocialPage => SocialPrefix + socialPageNumber;
}
