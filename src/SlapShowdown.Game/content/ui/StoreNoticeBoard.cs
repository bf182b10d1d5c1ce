using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// A note across the top of the screen that tells the player what happened to their saved progress: set aside,
/// unreadable, in use by another copy, repaired, not being saved. It sits on a canvas of its own above
/// everything (the adverts included) and is kept across loads, so the menu and the fight both show it. A note
/// stays a while and goes by itself; one about saves that keep failing stays until a save goes through.
/// </summary>
public sealed class StoreNoticeBoard : Behaviour
{
    public const string ObjectName = "StoreNotice";

    /// <summary>Seconds of game time a note stays up.</summary>
    public const double ShowSeconds = 10;

    public GameObject? note;

    public Label? text;

    private double _hideAt;
    private int _shownTogether;

    /// <summary>The text on the board now, or null while it is hidden.</summary>
    public string? Showing => note.IsPresent() && note.ActiveSelf && text.IsPresent() ? text.Text : null;

    /// <summary>Builds the board for <paramref name="world"/> (the window's host does), showing what the store has said already.</summary>
    public static StoreNoticeBoard Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(ObjectName);
        var rect = root.AddComponent<UIRect>();
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1920, 1080);
            c.SortOrder = 300;
        });
        var board = root.AddComponent<StoreNoticeBoard>();
        var box = UiKit.Box(rect, "Note", UIRect.Top, new Vector2(0, 140), new Vector2(1500, 130));
        UiKit.Picture(box, UiKit.Rounded(UiKit.Plum, UiKit.Ink, 28f));
        board.text = UiKit.Text(box.CreateChild("Text").Fill(24), "", 34, UiKit.Cream, outline: 3f);
        board.text.WordWrap = true;
        board.note = box.GameObject;
        board.note.SetActive(false);
        root.KeepAcrossLoads();

        foreach (var notice in world.Preferences.Notices)
            board.Show(notice);
        world.Preferences.NoticeRaised += board.Show;
        return board;
    }

    /// <summary>Puts <paramref name="notice"/> up now (a frame need not run first: the last words at exit show at once).</summary>
    public void Show(StoreNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (!note.IsPresent() || !text.IsPresent())
            return;
        _shownTogether = note.ActiveSelf ? _shownTogether + 1 : 0;
        text.Text = _shownTogether == 0 ? notice.Text : $"{notice.Text} (and {_shownTogether} more: see the log)";
        note.SetActive(true);
        _hideAt = World.Clock.Time + ShowSeconds;
    }

    protected override void OnUpdate()
    {
        if (!note.IsPresent() || !note.ActiveSelf)
            return;
        if (World.Clock.Time >= _hideAt && !Preferences.IsFailing)
            note.SetActive(false);
    }

    protected override void OnDestroy() => World.Preferences.NoticeRaised -= Show;
}
