using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// A mood on a fighter's face: eyes, where the pupils look, brows (a positive angle pulls the inner ends down,
/// angry; a negative one lifts them, worried), the mouth and the extras (a stinging cheek, circling stars, a tear,
/// a bead of sweat). The presets are the moods the clips use.
/// </summary>
internal sealed record Face
{
    public static readonly Face Calm = new();

    public static readonly Face Eager = new()
    {
        Mouth = MouthShape.Grin,
        BrowLift = 0.015f,
        BrowAngle = -4,
    };

    public static readonly Face Angry = new()
    {
        EyeOpen = 0.7f,
        BrowAngle = 32,
        BrowLift = -0.02f,
        Mouth = MouthShape.Grit,
    };

    public static readonly Face Fierce = new()
    {
        EyeOpen = 0.85f,
        BrowAngle = 36,
        BrowLift = -0.025f,
        Mouth = MouthShape.Open,
        MouthSize = new(1.1f, 1.2f),
    };

    public static readonly Face Happy = new()
    {
        Eyes = EyeLook.Happy,
        BrowLift = 0.03f,
        BrowAngle = -8,
        Mouth = MouthShape.Grin,
        MouthSize = new(1.15f, 1.1f),
    };

    public static readonly Face Smug = new()
    {
        EyeOpen = 0.55f,
        BrowLift = 0.02f,
        BrowAngle = 6,
        BrowTilt = 16,
        Mouth = MouthShape.Smile,
        MouthSize = new(1.2f, 1f),
    };

    public static readonly Face Sad = new()
    {
        BrowAngle = -28,
        BrowLift = 0.01f,
        Mouth = MouthShape.Frown,
        Look = new(0, -0.02f),
        Tear = true,
    };

    public static readonly Face Brace = new()
    {
        Eyes = EyeLook.Shut,
        BrowAngle = 18,
        BrowLift = -0.02f,
        Mouth = MouthShape.Grit,
        MouthSize = new(0.9f, 0.8f),
        Sweat = true,
    };

    public static readonly Face Hit = new()
    {
        Eyes = EyeLook.Shut,
        BrowAngle = -10,
        BrowTilt = 14,
        Mouth = MouthShape.Open,
        MouthSize = new(0.8f, 1.3f),
        Sting = true,
    };

    public static readonly Face Dazed = new()
    {
        BrowAngle = -12,
        BrowTilt = 18,
        Mouth = MouthShape.Open,
        MouthSize = new(0.7f, 0.8f),
        Sting = true,
        Stars = true,
    };

    public static readonly Face Triumph = new()
    {
        Eyes = EyeLook.Happy,
        BrowLift = 0.035f,
        BrowAngle = -6,
        Mouth = MouthShape.Open,
        MouthSize = new(1.3f, 1.2f),
    };

    public static readonly Face Knocked = new()
    {
        Eyes = EyeLook.Knocked,
        BrowAngle = -14,
        Mouth = MouthShape.Tongue,
        Sting = true,
        Stars = true,
    };

    public static readonly Face Laugh = new()
    {
        Eyes = EyeLook.Happy,
        BrowLift = 0.03f,
        BrowAngle = -10,
        Mouth = MouthShape.Open,
        MouthSize = new(1.25f, 1.3f),
    };

    public static readonly Face Cheeky = new()
    {
        EyeOpen = 0.9f,
        BrowTilt = 18,
        BrowLift = 0.02f,
        Mouth = MouthShape.Tongue,
        LookLeft = new(0.022f, 0),
        LookRight = new(-0.022f, 0),
    };

    public EyeLook Eyes { get; init; } = EyeLook.Open;

    /// <summary>Height of the open eyes: 1 wide open, lower narrows them.</summary>
    public float EyeOpen { get; init; } = 1;

    /// <summary>Where both pupils look, in metres across the eye (x to the fighter's right, y up).</summary>
    public Vector2 Look { get; init; }

    /// <summary>Extra look of each pupil on top of <see cref="Look"/>: crossed eyes, rolling eyes.</summary>
    public Vector2 LookLeft { get; init; }

    public Vector2 LookRight { get; init; }

    public float BrowAngle { get; init; }

    public float BrowLift { get; init; }

    /// <summary>Raises the right brow and lowers the left by this many degrees: doubt, cheek, a wince.</summary>
    public float BrowTilt { get; init; }

    public MouthShape Mouth { get; init; } = MouthShape.Smile;

    public Vector2 MouthSize { get; init; } = Vector2.One;

    public bool Sting { get; init; }

    public bool Stars { get; init; }

    public bool Tear { get; init; }

    public bool Sweat { get; init; }

    /// <summary>How far the stars have circled, in degrees.</summary>
    public float StarTurn { get; init; }

    /// <summary>How far the tear has run down the cheek, 0 to 1.</summary>
    public float TearRun { get; init; }
}
