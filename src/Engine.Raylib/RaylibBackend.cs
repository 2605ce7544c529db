using DuneRush.Engine.UI;

namespace DuneRush.Engine.Rendering;

/// <summary>Window, drawing, sound, input and clipboard through raylib: what a windowed host wires up.</summary>
internal sealed class RaylibBackend : IHostBackend
{
    static RaylibBackend() => Texture.gpuRelease = GpuTextures.Release;

    /// <summary>Windowed hosts from now on draw, sound and read input through raylib.</summary>
    internal static void Install() => GameHost.BackendFactory = () => new RaylibBackend();

    public IWindowBackend CreateWindow(HostOptions options) => new RaylibWindow(options);
    public IRenderBackend CreateRenderer() => new RaylibRenderer();
    public IUIDrawBackend CreateUIDrawer() => new RaylibUIDrawer();
    public IAudioOutput? OpenAudioOutput(out string reason) => RaylibAudioOutput.TryOpen(out reason);
    public IInputDevice CreateInputDevice() => new RaylibInput();
    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
    public Texture2D ReadBackBuffer() => RaylibBackBuffer.Read();
}
