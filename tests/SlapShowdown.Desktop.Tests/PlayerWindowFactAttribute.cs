namespace SlapShowdown.Desktop.Tests;

/// <summary>A window test on a display of its own, driven with xdotool; skipped, with the reason, where a tool is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class PlayerWindowFactAttribute : FactAttribute
{
    public PlayerWindowFactAttribute()
    {
        if (!XSession.Available)
            Skip = "Xvfb, xdotool, xmessage or ImageMagick's import is missing (apt-get install xvfb xdotool x11-utils imagemagick)";
    }
}
