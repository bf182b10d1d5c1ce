using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// The game's fighters: one template per character for each human player, the computer's champion, and the two
/// animation sets the match controller swaps between. Templates stand at the origin facing +z with their root on
/// the floor; the spawners put them on their marks. Everything here is made once per process and shared; each copy
/// of a template is a fresh figure.
/// </summary>
public static class FighterCatalog
{
    private static readonly Color s_cream = Color.FromHex("#FFF1DC");
    private static readonly Color s_ink = Color.FromHex("#2E2A33");

    /// <summary>The human players' characters, in the order both lists keep.</summary>
    internal static readonly FighterLook[] Characters =
    [
        new(
            "Rocco",
            BodyBuild.Average,
            Color.FromHex("#FFD2B0"),
            HairStyle.Quiff,
            Color.FromHex("#6B3E26"),
            Color.FromHex("#E8433A"),
            s_cream,
            Sleeves.Short,
            Color.FromHex("#3A4F8C"),
            s_ink,
            s_cream,
            Extras.Star
        ),
        new(
            "Dolly",
            BodyBuild.Slim,
            Color.FromHex("#8D5A3B"),
            HairStyle.Afro,
            Color.FromHex("#2A1B14"),
            Color.FromHex("#FFC83A"),
            Color.FromHex("#FF6F91"),
            Sleeves.None,
            Color.FromHex("#2F8F6E"),
            Color.FromHex("#F4F4F4"),
            Color.FromHex("#FFD54A"),
            Extras.Earrings
        ),
        new(
            "Bert",
            BodyBuild.Chubby,
            Color.FromHex("#F6C9A8"),
            HairStyle.BaldTufts,
            Color.FromHex("#D9652B"),
            Color.FromHex("#4CB85C"),
            Color.FromHex("#FFFFFF"),
            Sleeves.Short,
            Color.FromHex("#7A4E2D"),
            Color.FromHex("#3B2A20"),
            s_cream,
            Extras.Moustache | Extras.Freckles
        ),
        new(
            "Kenji",
            BodyBuild.Slim,
            Color.FromHex("#F2C48D"),
            HairStyle.Spiky,
            Color.FromHex("#23232E"),
            Color.FromHex("#FF8A2B"),
            Color.FromHex("#FFE3B3"),
            Sleeves.Long,
            Color.FromHex("#33343F"),
            Color.FromHex("#E8433A"),
            s_cream,
            Extras.Hood
        ),
        new(
            "Marta",
            BodyBuild.Average,
            Color.FromHex("#C68B5E"),
            HairStyle.Bun,
            Color.FromHex("#4A2A1A"),
            Color.FromHex("#8E5BD9"),
            Color.FromHex("#FFD2F0"),
            Sleeves.Short,
            Color.FromHex("#2E3A66"),
            Color.FromHex("#5B3A9E"),
            Color.FromHex("#FF5FA2"),
            Extras.Glasses
        ),
        new(
            "Vinnie",
            BodyBuild.Burly,
            Color.FromHex("#D9A27A"),
            HairStyle.Mohawk,
            Color.FromHex("#2F7BFF"),
            Color.FromHex("#2B2B33"),
            Color.FromHex("#E8433A"),
            Sleeves.None,
            Color.FromHex("#5A5A66"),
            Color.FromHex("#FFFFFF"),
            Color.FromHex("#E8433A"),
            Extras.Wristbands
        ),
        new(
            "Pip",
            BodyBuild.Chubby,
            Color.FromHex("#FFE0C2"),
            HairStyle.Bowl,
            Color.FromHex("#F2C94C"),
            Color.FromHex("#58B7FF"),
            Color.FromHex("#FFFFFF"),
            Sleeves.Long,
            Color.FromHex("#E8433A"),
            s_ink,
            s_cream,
            Extras.Freckles
        ),
    ];

    /// <summary>The computer's champion: big, bald and moustached, in a wrestler's singlet and headband.</summary>
    internal static readonly FighterLook Champion = new(
        "Champion",
        BodyBuild.Burly,
        Color.FromHex("#E3A877"),
        HairStyle.Shaved,
        Color.FromHex("#241616"),
        Color.FromHex("#6C3FC4"),
        Color.FromHex("#FFC83A"),
        Sleeves.None,
        Color.FromHex("#6C3FC4"),
        Color.FromHex("#FFFFFF"),
        Color.FromHex("#E8433A"),
        Extras.Moustache | Extras.Headband | Extras.Wristbands | Extras.Belt | Extras.Star
    );

    private static readonly Lazy<StateMachineAsset> s_slapper = new(() => FighterStates.Build("plcontrollerN", eager: true));
    private static readonly Lazy<StateMachineAsset> s_waiter = new(() => FighterStates.Build("plcontrollerR", eager: false));

    private static readonly Template[] s_first =
    [
        .. Characters.Select(look => Fighter(look, look.Name, "Player", SceneObjects.HeadPlayer, o => o.AddComponent<Player>())),
    ];
    private static readonly Template[] s_second =
    [
        .. Characters.Select(look => Fighter(look, look.Name + "2", "Player2", SceneObjects.HeadPlayer2, o => o.AddComponent<Player2>())),
    ];
    private static readonly Template s_opponent = Fighter(
        Champion,
        Champion.Name,
        "Enemy",
        SceneObjects.HeadEnemy,
        o => o.AddComponent<Enemy>()
    );

    /// <summary>The first player's fighters, one per character: tag "Player", a <see cref="Player"/>, an animator on
    /// <see cref="WaiterSet"/>, and a child "headplayer" at the middle of the head.</summary>
    public static IReadOnlyList<Template> FirstPlayers => s_first;

    /// <summary>
    /// The same characters in the same order for the second player: tag "Player2", a <see cref="Player2"/>, "headplayer2".
    /// </summary>
    public static IReadOnlyList<Template> SecondPlayers => s_second;

    /// <summary>The computer opponent: tag "Enemy", an <see cref="Enemy"/>, an animator, "headenemy".</summary>
    public static Template Opponent => s_opponent;

    /// <summary>For the fighter whose turn it is to slap (the match controller's plcontrollerN).</summary>
    public static StateMachineAsset SlapperSet => s_slapper.Value;

    /// <summary>For a fighter that waits (plcontrollerR); the computer plays the whole match on it, slaps included.</summary>
    public static StateMachineAsset WaiterSet => s_waiter.Value;

    private static Template Fighter(FighterLook look, string name, string tag, string headMarker, Action<GameObject> addLogic) =>
        new(
            name,
            world =>
            {
                var root = FighterBody.Build(world, look, headMarker);
                root.Tag = tag;
                addLogic(root);
                // The pose moves the rig's bones and shows face parts, all only seen: slaps land by clip events, the rules
                // read states and times, and the head mark only places the (seen) hit effects. States, times and events
                // stay exact either way; with nothing drawn the pose is not written.
                root.AddComponent<Animator>(a =>
                {
                    a.Asset = WaiterSet;
                    a.PoseOnlySeen = true;
                });
                return root;
            }
        );
}
