using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// Plays the game as a person at the screen would. On the screens between fights it presses the button that
/// plays on (the intro's play, its mode in the menu, the how-to-play card's play, next round, next level or
/// retry, rematch) once it has been up a moment, and never the settings, the way home or an advert unless told.
/// In a fight it watches the swinging pointer of whichever meter is up and stops it where its aim says: in
/// one-player matches with a press of the tap button once that shows, in two-player matches by first pressing a
/// slap button (which spins for the opening side) and then with each side's key. It sees what a player sees: the
/// buttons the UI would let it click, and where a pointer stands.
/// </summary>
public sealed class ArenaBot(BotSettings settings) : IAutoplayBot
{
    /// <summary>Presses come no faster than a quick thumb.</summary>
    private const double Cooldown = 0.3;

    /// <summary>From this far off centre the edge aim stops the meter (the meter reads 40° and beyond as the weakest).</summary>
    private const float EdgeDegrees = 42f;

    /// <summary>Random aims fall within this much of centre: the whole range of powers, and a spot the pointer always passes.</summary>
    private const float RandomDegrees = 41f;

    /// <summary>A screen's button is pressed once it has been up this long, as a player reads before pressing.</summary>
    public const double ReadingSeconds = 0.6;

    private readonly GameRandom _random = new(settings.Seed);
    private string? _reading;
    private double _readingSince;
    private float _previous = float.NaN;
    private GameObject? _watched;
    private float _target;
    private double _nextPress;
    private int _arena = -1;
    private bool _spun;
    private Label? _coins;
    private bool _powerNext;

    public BotSettings Settings { get; } = settings;

    public void Act(World world, VirtualInput input)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        if (world.Scenes.LoadCount != _arena)
        {
            _arena = world.Scenes.LoadCount;
            _spun = false;
            _watched = null;
            _coins = null;
        }
        var ui = world.TryGetSystem<UISystem>();
        if (ui is null)
            return;
        var now = world.Clock.Time;
        var buttons = ui.GetClickableButtons();

        var meter = world.FindObjectOfType<PowerBar>()?.GameObject;
        var key = Key.A;
        if (meter is null)
        {
            meter = world.FindObjectOfType<PowerBar2>()?.GameObject;
            key = Key.L;
        }
        if (meter is null || meter.Transform.ChildCount == 0)
        {
            _watched = null;
            if (Settings.Mode == 2 && !_spun && now >= _nextPress && Find(buttons, HudObjects.Player1SlapButton) is { } opener)
            {
                input.Click(opener.ClickPoint);
                _spun = true;
                _nextPress = now + Cooldown;
            }
        }
        if (ScreenButton(buttons) is { } onward)
        {
            if (onward.Name != _reading)
            {
                _reading = onward.Name;
                _readingSince = now;
            }
            else if (now - _readingSince >= ReadingSeconds - 1e-6 && now >= _nextPress)
            {
                input.Click(onward.ClickPoint);
                _reading = null;
                _nextPress = now + Cooldown;
            }
            return;
        }
        _reading = null;
        if (Settings.Mode == 1 && Settings.Upgrades != UpgradePolicy.Never && now >= _nextPress && BuyUpgrade(world, buttons, input))
        {
            _nextPress = now + Cooldown;
            return;
        }
        if (meter is null || meter.Transform.ChildCount == 0)
            return;

        var angle = Signed(meter.Transform.GetChild(0).EulerAngles.Z);
        if (!ReferenceEquals(meter, _watched))
        {
            _watched = meter;
            _previous = float.NaN;
            _target = Settings.Aim == BotAim.Random ? _random.Range(-RandomDegrees, RandomDegrees) : 0f;
        }
        var step = float.IsNaN(_previous) ? 0f : angle - _previous;
        _previous = angle;
        // A stopped pointer means the slap is on its way (or the meter waits for its turn): nothing to stop.
        if (MathF.Abs(step) < 0.01f || now < _nextPress)
            return;

        if (Settings.Mode == 2)
        {
            // Keys act in the frame they are pressed, on the pose seen now.
            if (OnAim(angle, step))
            {
                input.Tap(key);
                Pressed(now);
            }
            return;
        }
        // The button acts as the mouse goes down, in the very frame the press arrives: before the pointer moves on.
        // Like a player, it waits while the button reads "WAIT" (the computer's turn, or not armed yet).
        if (Find(buttons, HudObjects.TapButton) is { } tap && ReadsSlap(tap) && OnAim(angle, step))
        {
            input.Click(tap.ClickPoint);
            Pressed(now);
        }
    }

    /// <summary>
    /// Before a fight's first slap the upgrade cards are up: the bot reads its coins and the cards' prices off the
    /// HUD, as a player would, and presses the card its policy picks when it can pay for it.
    /// </summary>
    private bool BuyUpgrade(World world, IReadOnlyList<ClickableButton> buttons, VirtualInput input)
    {
        if (Find(buttons, HudObjects.HealthIncButton) is not { } health || Find(buttons, HudObjects.PowerIncButton) is not { } power)
            return false;
        _coins ??= world.Find(HudObjects.CoinsText)?.GetComponent<Label>();
        if (Number(_coins) is not { } coins || Price(health) is not { } healthPrice || Price(power) is not { } powerPrice)
            return false;
        var (card, price) = Settings.Upgrades switch
        {
            UpgradePolicy.Cheapest => powerPrice < healthPrice ? (power, powerPrice) : (health, healthPrice),
            _ => _powerNext ? (power, powerPrice) : (health, healthPrice),
        };
        if (coins < price)
            return false;
        input.Click(card.ClickPoint);
        _powerNext = card.Name == HudObjects.HealthIncButton;
        return true;
    }

    private static int? Price(ClickableButton card) => Number(card.Button.Transform.FindDeep("Price")?.GameObject.GetComponent<Label>());

    private static int? Number(Label? label) => label is not null && label.TryReadNumber(out var value) ? value : null;

    private static bool ReadsSlap(ClickableButton tap) => tap.Button.GetComponentInChildren<Label>()?.Text != "WAIT";

    private void Pressed(double now)
    {
        _nextPress = now + Cooldown;
        if (Settings.Aim == BotAim.Random)
            _target = _random.Range(-RandomDegrees, RandomDegrees);
    }

    /// <summary>
    /// The pointer, at <paramref name="at"/> and moving by <paramref name="step"/> a frame, is as close to the aim as it gets.
    /// </summary>
    private bool OnAim(float at, float step) =>
        Settings.Aim switch
        {
            BotAim.Edge => MathF.Abs(at) >= EdgeDegrees,
            BotAim.Centre => MathF.Abs(at) <= MathF.Max(MathF.Abs(step) / 2, 0.5f),
            _ => MathF.Abs(at - _target) <= MathF.Max(MathF.Abs(step) / 2, 0.5f),
        };

    /// <summary>
    /// The button that plays on from the screen showing, if one is up; never the settings, home or (unless told) an advert.
    /// </summary>
    private ClickableButton? ScreenButton(IReadOnlyList<ClickableButton> buttons) =>
        Find(buttons, HudObjects.IntroPlayButton)
        ?? Find(buttons, Settings.Mode == 2 ? HudObjects.Play2Button : HudObjects.Play1Button)
        ?? Find(buttons, HudObjects.IntroPlay)
        ?? Find(buttons, HudObjects.NextRound)
        ?? (Settings.Adverts ? Find(buttons, HudObjects.Get5x) ?? Find(buttons, HudObjects.OneMoreSlapButton) : null)
        ?? Find(buttons, HudObjects.NextLevel)
        ?? Find(buttons, HudObjects.RestartButton)
        ?? Find(buttons, HudObjects.Rematch);

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    private static ClickableButton? Find(IReadOnlyList<ClickableButton> buttons, string name)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Name == name)
                return buttons[i];
        }
        return null;
    }
}
