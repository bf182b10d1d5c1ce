namespace SlapShowdown.Desktop.Tests;

/// <summary>A test that opens the real window under xvfb-run; skipped, with the reason, where xvfb-run is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.XvfbAvailable)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth): the window tests need a virtual display";
    }
}
