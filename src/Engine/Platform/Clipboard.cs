namespace DuneRush.Engine.Platform;

/// <summary>The system clipboard; headless hosts keep the text in memory.</summary>
public static class Clipboard
{
    static string s_text = "";

    /// <summary>Reaches the desktop clipboard in windowed hosts; tests may replace it.</summary>
    public static Action<string> systemSetter { get; set; } = t => GameHost.Current?.Backend?.SetClipboardText(t);

    public static string text => s_text;

    public static void SetText(string value)
    {
        s_text = value ?? "";
        if (GameHost.Current is { IsHeadless: false })
        {
            try { systemSetter(s_text); }
            catch (Exception e) { Debug.LogWarning($"Cannot copy to the clipboard: {e.Message}"); }
        }
    }
}
