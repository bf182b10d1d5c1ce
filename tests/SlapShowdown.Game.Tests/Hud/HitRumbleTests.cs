using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Hud;

/// <summary>The stored vibration choice: a rumble on a hit where a pad can rumble, a note in the settings where none can.</summary>
public class HitRumbleTests
{
    private sealed class FakeRumble : IRumble
    {
        public bool IsAvailable { get; set; } = true;

        public List<(float Strength, float Seconds)> Pulses { get; } = [];

        public void Pulse(float strength, float seconds) => Pulses.Add((strength, seconds));
    }

    [Theory]
    // vibration stored on (0) or off (1), a pad that can rumble or not, pulses expected for one slap on each side
    [InlineData(0, true, 2)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    public void A_landing_slap_rumbles_only_while_vibration_is_on_and_a_pad_can_rumble(int vibrate, bool available, int pulses)
    {
        using var game = TestGame
            .At(EntryScene.BuildIndex)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.WhatIntro, 1);
                p.SetInt(PrefKeys.Vibrate, vibrate);
            })
            .Start();
        var rumble = new FakeRumble { IsAvailable = available };
        game.World.Services.Register<IRumble>(rumble);
        game.UntilArenaSetUp();
        game.Step();

        GlobalValues.Power = 10;
        GlobalValues.PowerPercentage = 0.5f;
        game.Hud.ReduceEnemyHealth();
        GlobalValues.PowerPercentage = 1f;
        game.Hud.ReducePlayerHealth();

        Assert.Equal(pulses, rumble.Pulses.Count);
        if (pulses > 0)
        {
            // Short, and harder for the harder slap.
            Assert.All(rumble.Pulses, p => Assert.Equal(HitRumble.Seconds, p.Seconds));
            Assert.True(rumble.Pulses[1].Strength > rumble.Pulses[0].Strength);
            Assert.InRange(rumble.Pulses[1].Strength, 0.99f, 1f);
        }
    }

    [Fact]
    public void The_settings_say_vibration_is_not_available_until_a_pad_that_can_rumble_is_there_and_the_switch_still_stores_the_choice()
    {
        using var game = TestGame.At(EntryScene.BuildIndex).Stored(p => p.SetInt(PrefKeys.WhatIntro, 1)).Start();
        game.UntilArenaSetUp();
        var note = game.Hud.SettingPanel!.Transform.FindDeep("VibrateNote")!.GameObject;
        game.Step();
        // No rumble service at all (a host without pads) reads as not available.
        Assert.True(note.ActiveSelf);
        Assert.Equal(HitRumble.NotAvailable, note.GetComponentInChildren<Engine.UI.Label>()!.Text);

        var rumble = new FakeRumble { IsAvailable = false };
        game.World.Services.Register<IRumble>(rumble);
        game.Step();
        Assert.True(note.ActiveSelf);
        rumble.IsAvailable = true;
        game.Step();
        Assert.False(note.ActiveSelf);
        rumble.IsAvailable = false;
        game.Step();
        Assert.True(note.ActiveSelf);

        game.Click("soundbut");
        game.RunFor(1.5);
        game.Click("VibrateSwitch");
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Vibrate, -1));
        Assert.Equal(1, GlobalValues.Vibrate);
    }
}
