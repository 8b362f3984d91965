using System.Runtime;
using Redline.Engine;

namespace Redline.App;

/// <summary>The start-up's compile profile, kept in the data folder: the runtime records which methods a start
/// compiled and, on the next start, compiles them on other cores ahead of the main thread (the main menu shows
/// sooner from the second start on). A profile from another build of the game is ignored by the runtime.</summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and using what the last start recorded). Call once the data folder is held.</summary>
    public static void Start(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        // like the game's own files, the profile is never written through something planted in its place
        FileKind kind;
        try { kind = OwnFiles.KindOfEntry(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kind = FileKind.Other; }
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Log.Warning($"start-up profile: {path} is not a plain file; the game starts without one");
            return;
        }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
