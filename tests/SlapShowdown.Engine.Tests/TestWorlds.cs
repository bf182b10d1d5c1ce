/*
 * Builds one-scene headless hosts for engine tests and supplies a behaviour that records its
 * hooks. Several probes can be given one journal through Init, which then shows the order of hooks
 * across objects.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;

namespace SlapShowdown.Engine.Tests;

/// <summary>Small hosts for engine tests: one scene built by the test.</summary>
internal static class TestWorlds
{
    public static HeadlessHost WithScene(Action<World> build, int seed = 1) =>
        new(w => w.Scenes.Add(0, "main", build), new HeadlessOptions { Seed = seed });

    public static HeadlessHost Empty() => WithScene(_ => { });
}

/// <summary>Writes every hook it receives to a shared journal as "name:Hook".</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of the probe's own, so hooks that run before Init do not reach the shared
    /// journal.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    protected internal override void OnCreate() => Journal.Add($"{Label}:Create");

    protected internal override void OnEnable() => Journal.Add($"{Label}:Enable");

    protected internal override void OnDisable() => Journal.Add($"{Label}:Disable");

    protected internal override void OnStart() => Journal.Add($"{Label}:Start");

    protected internal override void OnUpdate() => Journal.Add($"{Label}:Update");

    protected internal override void OnDestroy() => Journal.Add($"{Label}:Destroy");
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Returns the concrete type, so a subclass of Probe keeps its own members available in a
    /// chained call.
    /// </summary>
    public static T Init<T>(this T probe, List<string> journal, string label)
        where T : Probe
    {
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }
}
