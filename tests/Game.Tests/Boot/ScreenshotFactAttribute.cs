using OutpostStrike.Desktop;

namespace OutpostStrike.Game.Tests;

/// <summary>
/// A screenshot run that happens only when asked for: the named environment variable holds the folder for the
/// pictures, and a display is present (xvfb-run).
/// </summary>
public sealed class ScreenshotFactAttribute : FactAttribute
{
    public ScreenshotFactAttribute(string folderVariable, string what)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(folderVariable)))
            Skip = $"set {folderVariable} to a folder and run under xvfb-run to take the {what} screenshots";
        else if (!DesktopHost.HasDisplay())
            Skip = "no display";
    }
}
