using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Frontend;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>The HUD's building blocks in the game's look: rounded, outlined in ink, warm colours and big type.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#2B1D1A");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Gold = Color.FromHex("#FFC83A");
    public static readonly Color Plum = Color.FromHex("#4A2040");
    public static readonly Color Tomato = Color.FromHex("#F0413C");
    public static readonly Color Grass = Color.FromHex("#3FD46B");
    public static readonly Color Sky = Color.FromHex("#3F8CFF");

    /// <summary>A rounded panel in a gradient with an ink outline.</summary>
    public static Sprite Rounded(Color top, Color bottom, float radius, float outline = 6f) =>
        new(SpriteKind.RoundedRectangle)
        {
            Color = top,
            GradientColor = bottom,
            CornerRadius = radius,
            OutlineColor = Ink,
            OutlineWidth = outline,
        };

    public static Sprite Round(Color top, Color bottom, float outline = 8f) =>
        new(SpriteKind.Ellipse)
        {
            Color = top,
            GradientColor = bottom,
            OutlineColor = Ink,
            OutlineWidth = outline,
        };

    public static UIRect Box(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        parent.CreateChild(name).Place(anchor, position, size);

    public static Image Picture(UIRect rect, Sprite sprite, Color? tint = null, bool raycast = false) =>
        rect.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Color.White;
            i.RaycastTarget = raycast;
        });

    public static Label Text(
        UIRect rect,
        string text,
        float size,
        Color? colour = null,
        HorizontalAlignment align = HorizontalAlignment.Center,
        float outline = 5f
    ) =>
        rect.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Bold = true;
            l.Color = colour ?? Cream;
            l.HorizontalAlignment = align;
            l.OutlineColor = Ink;
            l.OutlineWidth = outline;
            l.ShadowColor = Ink.WithAlpha(0.45f);
            l.ShadowOffset = new Vector2(0, 5);
        });

    /// <summary>A label filling a new child of <paramref name="parent"/>.</summary>
    public static Label Caption(
        UIRect parent,
        string name,
        string text,
        float size,
        Color? colour = null,
        HorizontalAlignment align = HorizontalAlignment.Center
    ) => Text(parent.CreateChild(name).Fill(), text, size, colour, align);

    /// <summary>
    /// A button on a picture, calling <paramref name="operation"/> of <paramref name="target"/> when clicked. It
    /// swells under the pointer; with <paramref name="click"/> it plays that sound itself (the intro and the menu
    /// have no HUD to play it), otherwise the HUD plays its hover sound.
    /// </summary>
    public static Button Button(UIRect rect, Sprite sprite, Component? target, string? operation, AudioClip? click = null)
    {
        var image = Picture(rect, sprite, raycast: true);
        var button = rect.GameObject.AddComponent<Button>(b =>
        {
            b.TargetImage = image;
            b.HighlightedColor = new Color(1f, 0.96f, 0.88f);
            b.PressedColor = new Color(0.82f, 0.78f, 0.74f);
        });
        if (target is not null && operation is not null)
            button.OnClick.Add(target, operation);
        var feel = rect.GameObject.AddComponent<hoverbutton>();
        if (click is not null)
        {
            feel.isintro = true;
            feel.hoversound = rect.GameObject.AddComponent<AudioSource>(a =>
            {
                a.Clip = click;
                a.Volume = 0.6f;
            });
        }
        return button;
    }

    /// <summary>A rounded button with a big caption: the panels' and the menu's buttons.</summary>
    public static Button Pill(
        UIRect parent,
        string name,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        string caption,
        Color top,
        Color bottom,
        Component? target,
        string? operation,
        AudioClip? click = null,
        float textSize = 52f
    )
    {
        var rect = Box(parent, name, anchor, position, size);
        var button = Button(rect, Rounded(top, bottom, MathF.Min(size.Y * 0.5f, 48f), 7f), target, operation, click);
        // A glossy band over the upper half, as on a sweet's wrapper.
        var gloss = Box(rect, "Gloss", UIRect.Top, new Vector2(0, 10), new Vector2(size.X - 44, size.Y * 0.36f));
        Picture(gloss, Rounded(Color.White.WithAlpha(0.32f), Color.White.WithAlpha(0.05f), size.Y * 0.18f, 0f));
        Caption(rect, "Caption", caption, textSize);
        return button;
    }

    /// <summary>A key cap with its letter, for the on-screen key hints.</summary>
    public static UIRect KeyCap(UIRect parent, string name, string key, Vector2 anchor, Vector2 position, float size = 64f)
    {
        var cap = Box(parent, name, anchor, position, new Vector2(MathF.Max(size, key.Length * size * 0.42f + 28), size));
        Picture(cap, Rounded(Cream, Color.FromHex("#E8D3B5"), 14f, 5f));
        Text(cap.CreateChild("Key").Fill(), key, size * 0.55f, Ink, outline: 0);
        return cap;
    }
}
