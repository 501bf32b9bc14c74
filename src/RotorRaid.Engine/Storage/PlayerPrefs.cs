namespace RotorRaid.Engine.Storage;

/// <summary>The saved progress store of the current runtime, reached by key from any component.</summary>
public static class PlayerPrefs
{
    private static IPreferenceStore S => EngineRuntime.Current.Prefs;

    /// <inheritdoc cref="IPreferenceStore.GetInt"/>
    public static int GetInt(string key) => S.GetInt(key);

    /// <inheritdoc cref="IPreferenceStore.GetFloat"/>
    public static float GetFloat(string key) => S.GetFloat(key);

    /// <inheritdoc cref="IPreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <inheritdoc cref="IPreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <inheritdoc cref="IPreferenceStore.HasKey"/>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <inheritdoc cref="IPreferenceStore.Save"/>
    public static void Save() => S.Save();
}
