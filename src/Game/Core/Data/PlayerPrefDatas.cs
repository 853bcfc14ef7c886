using Engine;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// The device settings (sound, vibration, volumes, offline-earning notifications) kept in the engine's preferences
/// store; booleans are stored as the integers 1 and 0.
/// </summary>
[Serializable]
public class PlayerPrefDatas
{
    public bool soundActive = true;
    public bool vibrationActive = true;
    public float sfxVolume = 1f;
    public float musicVolume = 1f;
    public bool enableOENotifications;
    public bool firstTimeOEPopup = true;

    /// <summary>A record from the store: each key present replaces its default.</summary>
    public static PlayerPrefDatas LoadDatas()
    {
        var data = new PlayerPrefDatas();
        data.soundActive = ReadBool(PlayerPrefKey.SoundActive, data.soundActive);
        data.vibrationActive = ReadBool(PlayerPrefKey.VibrationActive, data.vibrationActive);
        data.sfxVolume = ReadVolume(PlayerPrefKey.SfxVolume, data.sfxVolume);
        data.musicVolume = ReadVolume(PlayerPrefKey.MusicVolume, data.musicVolume);
        data.enableOENotifications = ReadBool(PlayerPrefKey.EnableOENotifications, data.enableOENotifications);
        data.firstTimeOEPopup = ReadBool(PlayerPrefKey.FirstTimeOEPopup, data.firstTimeOEPopup);
        return data;
    }

    /// <summary>Hands the record to the store; when the store reaches the disk is its own business.</summary>
    public void SaveDatas()
    {
        Preferences.SetInt(PlayerPrefKey.SoundActive, soundActive ? 1 : 0);
        Preferences.SetInt(PlayerPrefKey.VibrationActive, vibrationActive ? 1 : 0);
        Preferences.SetFloat(PlayerPrefKey.MusicVolume, musicVolume);
        Preferences.SetFloat(PlayerPrefKey.SfxVolume, sfxVolume);
        Preferences.SetInt(PlayerPrefKey.EnableOENotifications, enableOENotifications ? 1 : 0);
        Preferences.SetInt(PlayerPrefKey.FirstTimeOEPopup, firstTimeOEPopup ? 1 : 0);
    }

    // A key stored with another type reads as the default rather than as 0 (which would silently turn sound off).
    private static bool ReadBool(string key, bool defaultValue)
        => Preferences.HasKey(key) ? Preferences.GetInt(key, defaultValue ? 1 : 0) != 0 : defaultValue;

    private static float ReadVolume(string key, float defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        float value = Preferences.GetFloat(key, defaultValue);
        // Volumes outside 0..1 are used as stored, but NaN or infinity would poison the mixer.
        if (float.IsFinite(value)) return value;
        Log.Warning($"The stored volume '{key}' is {value}; using {defaultValue} instead.");
        return defaultValue;
    }
}
