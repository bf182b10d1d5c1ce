using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Level;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// The five breakable targets of the bonus levels, registered under "enemies/bonus/" by the names the level set-up
/// draws from. Every copy is a fresh target.
/// </summary>
public static class BonusTargets
{
    private static readonly Lazy<IReadOnlyList<Template>> s_all = new(() =>
        [
            new Template(BrickTarget.Name, BrickTarget.Build),
            new Template(FishTarget.Name, FishTarget.Build),
            new Template(PinataTarget.Name, PinataTarget.Build),
            new Template(SandBagTarget.Name, SandBagTarget.Build),
            new Template(WaterMelonTarget.Name, WaterMelonTarget.Build),
        ]
    );

    public static IReadOnlyList<Template> All => s_all.Value;

    public static Template Named(string name) => All.First(t => t.Name == name);

    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var template in All)
            assets.Register(Manager.BonusAssetFolder + template.Name, template);
    }
}
