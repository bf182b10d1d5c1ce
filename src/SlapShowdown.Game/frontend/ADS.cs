using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Frontend;

/// <summary>Holds the banner flags; a raised flag lasts at most until this component's next frame tick.</summary>
public sealed class ADS : Behaviour
{
    private static Flags Shared => World.Current.Program.Get<Flags>();

    public static bool isbanneron
    {
        get => Shared.On;
        set => Shared.On = value;
    }

    public static bool isbanneroff
    {
        get => Shared.Off;
        set => Shared.Off = value;
    }

    protected override void OnUpdate()
    {
        if (isbanneron)
            isbanneron = false;
        if (isbanneroff)
            isbanneroff = false;
    }

    private sealed class Flags
    {
        public bool On;
        public bool Off;
    }
}
