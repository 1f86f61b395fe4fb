/*
 * Plays clips as numbered voices. Play gets the decoded sound from a cache by path, starts an
 * instance of it and returns the id by which the other methods find it; 0 means nothing was
 * started. Update has to be called regularly, since it is what notices voices that ended and
 * releases them through Stop. A device failure switches new playback off for the life of the
 * object, while voices already held can still be stopped.
 */
using Microsoft.Xna.Framework.Audio;

namespace Valdrune.Desktop;

/// <summary>
/// Sound through MonoGame's SoundEffect. Without an audio device (or when a clip cannot be read) it
/// logs once and goes on silently: the game must run the same with or without sound.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// A null value records a file that could not be read, so it is neither opened nor warned about
    /// again.
    /// </summary>
    readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    readonly Dictionary<int, SoundEffectInstance> _voices = new();
    readonly HashSet<int> _paused = new();
    readonly List<int> _finished = new();
    /// <summary>
    /// Raised before use, so the first id is 1 and 0 stays free to mean no sound.
    /// </summary>
    int _next;
    bool _disabled;

    public bool Disabled => _disabled;

    public int Play(AudioClipInfo clip, bool loop, float volume)
    {
        if (_disabled || clip.FilePath == null) return 0;
        try
        {
            var effect = Load(clip.FilePath);
            if (effect == null) return 0;
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            // SoundEffectInstance rejects a volume outside 0 to 1 with an exception not caught
            // here, so 1.4 is played as 1.
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var id = ++_next;
            _voices[id] = instance;
            return id;
        }
        catch (InstancePlayLimitException)
        {
            // Reaching the voice limit costs this one sound only; later calls may succeed once
            // others end.
            DebugLog.LogWarning($"Sound '{clip.Name}' skipped: too many sounds at once");
            return 0;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            Disable(e);
            return 0;
        }
    }

    SoundEffect? Load(string path)
    {
        // Device errors are not caught in here: they pass up to Play, which disables sound, and
        // leave no cache entry.
        if (_effects.TryGetValue(path, out var cached)) return cached;
        SoundEffect? effect = null;
        try
        {
            using var stream = File.OpenRead(path);
            effect = SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning($"Sound file {path} could not be read: {e.Message}");
        }
        _effects[path] = effect;
        return effect;
    }

    void Disable(Exception e)
    {
        if (_disabled) return;
        _disabled = true;
        DebugLog.LogWarning($"No sound: the audio device is not available ({e.GetType().Name}: {e.Message})");
    }

    public void Stop(int voice)
    {
        // Unknown ids, including 0 and voices already finished, are ignored. The entry goes before
        // the instance is touched, so a failing stop cannot leave it behind.
        if (!_voices.Remove(voice, out var instance)) return;
        _paused.Remove(voice);
        Safe(() => { instance.Stop(); instance.Dispose(); });
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var instance)) return;
        if (paused) { _paused.Add(voice); Safe(instance.Pause); }
        else { _paused.Remove(voice); Safe(instance.Resume); }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var instance)) Safe(() => instance.Volume = Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// A paused voice still counts as playing, and a finished one does until the next Update.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(double realSeconds)
    {
        _finished.Clear();
        // Ids are gathered first because Stop removes entries from the dictionary being walked.
        foreach (var (id, instance) in _voices)
            if (!_paused.Contains(id) && instance.State == SoundState.Stopped) _finished.Add(id);
        foreach (var id in _finished) Stop(id);
    }

    /// <summary>
    /// A device error in the action disables sound instead of reaching the caller.
    /// </summary>
    void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or NoAudioHardwareException) { Disable(e); }
    }

    public void Dispose()
    {
        // Stop alters the dictionary, hence the copy of its keys; instances go before the effects
        // they were created from.
        foreach (var id in _voices.Keys.ToList()) Stop(id);
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}
