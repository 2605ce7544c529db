using DuneRush.Engine.UI;

namespace DuneRush.Engine;

/// <summary>
/// The device side that a windowed host wires up: window, scene drawing, UI drawing, sound,
/// input, clipboard and reading the drawn frame back. Headless hosts have none, so they touch no
/// device library.
/// </summary>
internal interface IHostBackend
{
    IWindowBackend CreateWindow(HostOptions options);
    IRenderBackend CreateRenderer();
    IUIDrawBackend CreateUIDrawer();
    /// <summary>The sound device, or null with the reason.</summary>
    IAudioOutput? OpenAudioOutput(out string reason);
    IInputDevice CreateInputDevice();
    void SetClipboardText(string text);
    /// <summary>The window's back buffer now, row 0 at the top.</summary>
    Texture2D ReadBackBuffer();
}
