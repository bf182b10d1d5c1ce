using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Progress;

/// <summary>
/// The game-wide shared values (health figures, the slap in progress, the meter's power range, level,
/// coins, bonus-level state, sound and vibration) and the progress component that refreshes them for the
/// chosen mode every time a match's scenes are made. The statics are one copy per running game
/// (see <see cref="ProgramValues"/>), so they survive scene loads but never leak between games.
/// </summary>
public sealed class GlobalValues : Behaviour
{
    /// <summary>Mode read at creation: 1 one player, 2 two players.</summary>
    private int whatPlay;

    /// <summary>Starting health of the first player in two-player mode.</summary>
    public int player1Health;

    /// <summary>Starting health of the second player in two-player mode.</summary>
    public int player2Health;

    /// <summary>Strongest slap in two-player mode.</summary>
    public int maxPower;

    /// <summary>Weakest slap in two-player mode.</summary>
    public int minPower;

    private static Shared S => World.Current.Program.Get<Shared>();

    /// <summary>Weakest slap a meter can give (stopped at either edge).</summary>
    public static int MinPower
    {
        get => S.MinPower;
        set => S.MinPower = value;
    }

    /// <summary>Strongest slap a meter can give (stopped at its centre).</summary>
    public static int MaxPower
    {
        get => S.MaxPower;
        set => S.MaxPower = value;
    }

    /// <summary>0: sound effects play; 1: they are skipped.</summary>
    public static int Sound
    {
        get => S.Sound;
        set => S.Sound = value;
    }

    /// <summary>0: vibration on; 1: off.</summary>
    public static int Vibrate
    {
        get => S.Vibrate;
        set => S.Vibrate = value;
    }

    /// <summary>Strength of the slap in progress, in health points.</summary>
    public static int Power
    {
        get => S.Power;
        set => S.Power = value;
    }

    /// <summary>Coin balance as last read from the store; it can lag behind the stored value.</summary>
    public static int Coins
    {
        get => S.Coins;
        set => S.Coins = value;
    }

    public static int Level
    {
        get => S.Level;
        set => S.Level = value;
    }

    public static int PlayerHealth
    {
        get => S.PlayerHealth;
        set => S.PlayerHealth = value;
    }

    /// <summary>Health of the other side: the computer opponent, the bonus target or the second player.</summary>
    public static int EnemyHealth
    {
        get => S.EnemyHealth;
        set => S.EnemyHealth = value;
    }

    /// <summary>
    /// <see cref="Power"/> as a share of <see cref="MaxPower"/>; the fighters' animations take it as the slap's strength.
    /// </summary>
    public static float PowerPercentage
    {
        get => S.PowerPercentage;
        set => S.PowerPercentage = value;
    }

    /// <summary>The most recently created progress component.</summary>
    public static GlobalValues? current
    {
        get => S.Current;
        set => S.Current = value;
    }

    /// <summary>The current one-player level is a bonus level.</summary>
    public static bool isBonus
    {
        get => S.IsBonus;
        set => S.IsBonus = value;
    }

    /// <summary>Slaps left on a bonus level.</summary>
    public static int TurnLeft
    {
        get => S.TurnLeft;
        set => S.TurnLeft = value;
    }

    /// <summary>The player was granted one last slap after losing a fight.</summary>
    public static bool OneSlap
    {
        get => S.OneSlap;
        set => S.OneSlap = value;
    }

    protected override void OnCreate()
    {
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        if (whatPlay == 1)
        {
            OneSlap = false;
            // The bonus test reads the shared level before it is refreshed below, so the first match
            // of a run always sees level 1.
            if (Level % 4 == 0)
            {
                TurnLeft = 3;
                isBonus = true;
            }
            else
            {
                isBonus = false;
            }
            StoreRetryDefaults();
            current = this;
            EnemyHealth = GetEnemyHealth();
            PlayerHealth = GetPlayerHealth();
            Level = LevelNo();
            Coins = GetCoins();
            MinPower = GetMinPower();
            MaxPower = GetMaxPower();
        }
        else if (whatPlay == 2)
        {
            OneSlap = false;
            isBonus = false;
            StoreRetryDefaults();
            current = this;
            EnemyHealth = player2Health;
            PlayerHealth = player1Health;
            MinPower = minPower;
            MaxPower = maxPower;
        }
    }

    protected override void OnUpdate()
    {
        var audio = World.GetSystem<AudioSystem>();
        if (Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 0)
            audio.MasterVolume = 0;
        if (Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1)
            audio.MasterVolume = 1;
        Preferences.Flush();
    }

    /// <summary>The computer opponent's starting health for the level.</summary>
    public int GetEnemyHealth()
    {
        var baseHealth = Level % 4 == 0 ? 15 : 77;
        return baseHealth + LevelNo() * 25;
    }

    public int GetPlayerHealth() => Preferences.GetInt(PrefKeys.Health, PrefKeys.HealthDefault);

    public int GetPlayer1Health() => player1Health;

    public int GetPlayer2Health() => player2Health;

    public int LevelNo() => Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault);

    public int GetCoins() => Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);

    public int GetMinPower() => Preferences.GetInt(PrefKeys.MinPower, PrefKeys.MinPowerDefault);

    public int GetMaxPower() => Preferences.GetInt(PrefKeys.MaxPower, PrefKeys.MaxPowerDefault);

    /// <summary>Stores <paramref name="coin"/> as the coin balance; the shared <see cref="Coins"/> waits for the next refresh.</summary>
    public void SetCoins(int coin) => Preferences.SetInt(PrefKeys.Coins, coin);

    private void StoreRetryDefaults()
    {
        if (!Preferences.HasKey(PrefKeys.Retry))
            Preferences.SetString(PrefKeys.Retry, PrefKeys.NullText);
        if (!Preferences.HasKey(PrefKeys.RetryScene))
            Preferences.SetString(PrefKeys.RetryScene, PrefKeys.NullText);
    }

    /// <summary>The shared values at program start.</summary>
    private sealed class Shared
    {
        public int MinPower;
        public int MaxPower;
        public int Sound;
        public int Vibrate;
        public int Power;
        public int Coins;
        public int Level = 1;
        public int PlayerHealth;
        public int EnemyHealth;
        public float PowerPercentage;
        public GlobalValues? Current;
        public bool IsBonus;
        public int TurnLeft = 3;
        public bool OneSlap;
    }
}
