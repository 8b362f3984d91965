namespace Redline.Engine.Desktop;

/// <summary>A piece of the desktop platform (input, UI painter, audio playback) that the host calls each frame
/// in a fixed order: BeginFrame (poll input) → engine tick → 3D render → Draw2D (screen space, after the 3D
/// view) → EndDrawing → EndFrame. All calls come on the window's thread.</summary>
public interface IDesktopModule
{
    /// <summary>Modules are called in increasing order (ties: the order they were added).</summary>
    int Order => 0;

    /// <summary>Once, after the window opened (GPU and audio resources may be made here).</summary>
    void Init();

    /// <summary>Before the engine tick: poll devices, feed the engine's input model.</summary>
    void BeginFrame();

    /// <summary>Inside the 3D pass, in raylib's (mirrored) world; for debug drawing. Optional.</summary>
    void Draw3D() { }

    /// <summary>After the 3D view and flares: draw screen-space things (the UI).</summary>
    void Draw2D();

    /// <summary>After the frame was shown: stream audio, finish per-frame work. Optional.</summary>
    void EndFrame() { }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    void FocusChanged(bool focused) { }

    /// <summary>Once, before the window closes: free GPU and audio resources.</summary>
    void Shutdown();
}
