namespace Redline.App;

/// <summary>A way to run the game: the headless host here, the desktop host (window, renderer, input,
/// audio) plugged in through <see cref="GameApp.DesktopHostFactory"/>. A host loads the start scene,
/// runs frames and returns the process exit code.</summary>
public interface IHost
{
    int Run(AppOptions options, string startScene, TextWriter output, TextWriter error);
}
