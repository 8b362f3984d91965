using Redline.Engine;

namespace Redline.Game;

/// <summary>The game's scenes and what each one is for: every scene registers here under its fixed name and
/// build index, gameplay scenes with the <see cref="GameType"/> they run, so the main menu can fill its mode
/// tiles and stage lists from what is registered (a mode with no scene yet shows as coming soon).</summary>
public static class GameScenes
{
    // Build indices are fixed once so saved "SceneIndex" values and menu buttons never shift.
    public const int MainMenuIndex = 0;
    public const int FreeRoamIndex = 1;
    // 2 stays free (the proving ground is a test ground outside the build list).
    public const int HighwayIndex = 3;
    public const int HighwayNightIndex = 4;
    public const int ArenaIndex = 5;
    public const int Drift01Index = 6; // Drift02..Drift04 follow at 7..9
    public const int FreeDriveIndex = 10;
    public const int GarageIndex = 11;

    /// <summary>A registered scene: its name, build index, the mode it runs (none for menus and the garage),
    /// the title a stage tile shows, and an order among the scenes of its mode.</summary>
    public sealed record Entry(string Name, int BuildIndex, GameType? Mode, string Title, int Order);

    static readonly List<Entry> entries = new();

    public static IReadOnlyList<Entry> All => entries;

    /// <summary>Registers a gameplay scene (one that runs a mode) with the engine and in this list.</summary>
    public static void RegisterGameplay(string name, int buildIndex, GameType mode, string title, Action<Scene> build, int order = 0)
        => Add(new Entry(name, buildIndex, mode, title, order), build);

    /// <summary>Registers a scene that runs no mode (the main menu, the garage).</summary>
    public static void RegisterOther(string name, int buildIndex, string title, Action<Scene> build)
        => Add(new Entry(name, buildIndex, null, title, 0), build);

    static void Add(Entry entry, Action<Scene> build)
    {
        entries.RemoveAll(e => e.Name == entry.Name);
        entries.Add(entry);
        Scenes.Register(entry.Name, entry.BuildIndex, build);
    }

    /// <summary>The gameplay scenes of a mode, in their order (then by build index).</summary>
    public static List<Entry> OfMode(GameType mode)
        => entries.Where(e => e.Mode == mode).OrderBy(e => e.Order).ThenBy(e => e.BuildIndex).ToList();

    public static Entry? Find(string? name) => name == null ? null : entries.Find(e => e.Name == name);

    /// <summary>True for a registered scene that runs a mode: only these may be started from the menu.</summary>
    public static bool IsGameplay(string? name) => Find(name)?.Mode != null;

    /// <summary>True while the loaded scene is a registered scene that runs no mode (the main menu, the garage):
    /// car copies there are for show, and their run logic stays inert. Unregistered scenes (test benches) run.</summary>
    public static bool OutsideRun => Find(Scenes.Active.Name) is { Mode: null };
}
