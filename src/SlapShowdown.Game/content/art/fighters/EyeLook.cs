namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>What a fighter's eyes show.</summary>
internal enum EyeLook
{
    /// <summary>Whites and pupils.</summary>
    Open,

    /// <summary>Closed in a smile: two upturned arcs.</summary>
    Happy,

    /// <summary>Squeezed shut: two chevrons.</summary>
    Shut,

    /// <summary>Knocked out: two crosses.</summary>
    Knocked,
}
