using SlapShowdown.Engine.Services;

namespace SlapShowdown.Engine.Storage;

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>Reads what was stored; empty data when nothing was (or it could not be read, which it reports to the log).</summary>
    PreferenceData Load(DebugLog log);

    /// <summary>Stores <paramref name="data"/> durably. Failures are reported to the log, not thrown.</summary>
    void Save(PreferenceData data, DebugLog log);
}
