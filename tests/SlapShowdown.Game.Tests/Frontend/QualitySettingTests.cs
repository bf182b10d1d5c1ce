/*
 * Checks that the quality button in the settings steps through the tiers, stores each one and
 * passes it to the window. Both tests enter through OpenSettings, which stores a starting tier,
 * runs from the entry scene to the arena and opens the panel. Clicks then change the tier, and the
 * caption, the store or PlainWindow's list is read back.
 */
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>The settings' quality row on the real arena: what it shows, what a press stores, what the window is told.</summary>
public class QualitySettingTests
{
    /// <summary>A window that records the tiers it is handed.</summary>
    private sealed class PlainWindow : IQualityHost
    {
        public List<string> Applied { get; } = [];

        public void Apply(string tier) => Applied.Add(tier);
    }

    /// <summary>
    /// Marks the intro as seen and leaves the quality key unset when stored is null, so the
    /// missing-value case differs from an unknown text.
    /// </summary>
    private static TestGame OpenSettings(string? stored, IQualityHost? window = null)
    {
        var game = TestGame
            .At(EntryScene.BuildIndex)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.WhatIntro, 1);
                if (stored is not null)
                    p.SetString(PrefKeys.Quality, stored);
            })
            .Start();
        // Registered before any press, since the window has to be in the services when the tier
        // changes.
        if (window is not null)
            game.World.Services.Register(window);
        game.UntilArenaSetUp();
        game.Click(HudObjects.SoundButton);
        game.RunFor(1.5);
        return game;
    }

    private static string Shown(TestGame game) =>
        game.Hud.Transform.FindDeep(HudObjects.QualityButton)!.Find("Caption")!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Each case presses three times and so comes back to its start: "low" goes to medium, high,
    /// low. The padded " Medium " reads as medium, while null and "ultra" count as high.
    /// </summary>
    [Theory]
    [InlineData("low", "LOW", new[] { "medium", "high", "low" })]
    [InlineData(" Medium ", "MEDIUM", new[] { "high", "low", "medium" })]
    [InlineData("high", "HIGH", new[] { "low", "medium", "high" })]
    // Nothing stored (a window's first start stores a tier, a headless run does not) and a text no tier has.
    [InlineData(null, "HIGH", new[] { "low", "medium", "high" })]
    [InlineData("ultra", "HIGH", new[] { "low", "medium", "high" })]
    public void Each_press_steps_low_medium_high_and_round_and_stores_the_text(string? stored, string first, string[] after)
    {
        using var game = OpenSettings(stored);
        Assert.Equal(first, Shown(game));
        foreach (var tier in after)
        {
            game.Click(HudObjects.QualityButton);
            Assert.Equal(tier, game.Store.GetString(PrefKeys.Quality));
            Assert.Equal(tier.ToUpperInvariant(), Shown(game));
        }
        Assert.True(game.IsClickable(HudObjects.SettingsDone));
    }

    [Fact]
    public void The_window_is_handed_each_tier_pressed_to()
    {
        var window = new PlainWindow();
        using var game = OpenSettings("medium", window);
        // Opening the settings alone must hand nothing over; only presses do.
        Assert.Empty(window.Applied);
        game.Click(HudObjects.QualityButton);
        game.Click(HudObjects.QualityButton);
        Assert.Equal(["high", "low"], window.Applied);
    }
}
