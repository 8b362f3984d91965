namespace Redline.App;

/// <summary>Where the start-up's time goes up to the first frame: milliseconds after the process started at each
/// step, written beside the first-frame line so a slow start says which step was slow.</summary>
public static class StartupTimeline
{
    static readonly DateTime processStart = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    static readonly System.Text.StringBuilder marks = new();

    public static double Now => (DateTime.Now - processStart).TotalMilliseconds;

    public static void Mark(string step)
    {
        if (marks.Length > 0) marks.Append(", ");
        marks.Append(step).Append(' ').Append(Now.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
    }

    public static string Text => marks.ToString();
}
