using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>Takes a solved pose property by property: a clip being written keys them, a figure being built wears them.</summary>
internal interface IPoseSink
{
    void Turn(string path, Quaternion rotation);

    void Move(string path, Vector3 position);

    void Size(string path, Vector3 scale);

    void Show(string path, bool shown);
}
