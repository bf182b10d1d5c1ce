namespace SlapShowdown.Engine.Storage;

/// <summary>
/// An event of the preference store that the player should hear about: <see cref="Text"/> is a short sentence
/// for the screen or standard error; the debug log gets the fuller <see cref="Detail"/>.
/// </summary>
public sealed record StoreNotice(StoreNoticeKind Kind, string Text, string Detail);
