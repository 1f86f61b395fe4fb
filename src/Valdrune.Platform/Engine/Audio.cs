using System.Text.Json;

namespace Valdrune.Platform;

/// <summary>A named sound: its file (null when unknown) and its length in seconds when known.</summary>
public sealed record AudioClipInfo(string Name, string? FilePath, double? Length);

/// <summary>Plays sounds. Voices are numbered by the backend; 0 means "nothing playing".</summary>
public interface IAudioBackend
{
    int Play(AudioClipInfo clip, bool loop, float volume);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame with the real seconds that passed.</summary>
    void Update(double realSeconds);
}

/// <summary>No sound; keeps each voice "playing" for the clip's length when that is known, forever when looping or unknown.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    sealed class Voice { public double? Length; public double Elapsed; public bool Loop, Paused; public float Volume; public string Name = ""; }

    readonly Dictionary<int, Voice> _voices = new();
    int _next;

    /// <summary>Names of every clip started, in order (tests read it).</summary>
    public List<string> Started { get; } = new();

    public int Play(AudioClipInfo clip, bool loop, float volume)
    {
        var id = ++_next;
        _voices[id] = new Voice { Length = clip.Length, Loop = loop, Volume = volume, Name = clip.Name };
        Started.Add(clip.Name);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetPaused(int voice, bool paused) { if (_voices.TryGetValue(voice, out var v)) v.Paused = paused; }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(double realSeconds)
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            v.Elapsed += realSeconds;
            if (!v.Loop && v.Length is { } len && v.Elapsed >= len) (done ??= new()).Add(id);
        }
        if (done != null) foreach (var id in done) _voices.Remove(id);
    }
}

/// <summary>
/// Names of sounds and their files under assets/audio/. A map file (assets/audio/clips.json) gives
/// name → file, or name → { "file": ..., "length": seconds }; without an entry a name is looked up as a
/// file of that name with a usual sound extension.
/// </summary>
public sealed class AudioClipRegistry
{
    public const string MapFileName = "clips.json";
    static readonly string[] s_extensions = [".ogg", ".wav", ".mp3"];

    readonly Dictionary<string, AudioClipInfo> _clips = new(StringComparer.Ordinal);
    readonly string _folder;

    public AudioClipRegistry(string audioFolder)
    {
        _folder = audioFolder;
        var map = Path.Combine(audioFolder, MapFileName);
        if (File.Exists(map)) LoadMap(map);
    }

    public static AudioClipRegistry FromAssets() => new(Path.Combine(AppPaths.StreamingAssets, "audio"));

    public int Count => _clips.Count;

    void LoadMap(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? file = null;
                double? length = null;
                if (p.Value.ValueKind == JsonValueKind.String) file = p.Value.GetString();
                else if (p.Value.ValueKind == JsonValueKind.Object)
                {
                    if (p.Value.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String) file = f.GetString();
                    if (p.Value.TryGetProperty("length", out var l) && l.ValueKind == JsonValueKind.Number) length = l.GetDouble();
                }
                if (string.IsNullOrEmpty(file) || !IsInside(file))
                {
                    DebugLog.LogWarning($"Sound map {path}: entry '{p.Name}' has no usable file; skipped.");
                    continue;
                }
                var full = Path.Combine(_folder, file);
                _clips[p.Name] = new AudioClipInfo(p.Name, full, length ?? WavLength(full));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            DebugLog.LogError($"Sound map {path} is unreadable: {e.Message}");
        }
    }

    // A map entry names a file inside the audio folder; nothing above it.
    bool IsInside(string file)
    {
        if (Path.IsPathRooted(file)) return false;
        var root = Path.GetFullPath(_folder) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(Path.Combine(_folder, file)).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>The clip for a name; unknown names give a clip with no file (silent, length unknown).</summary>
    public AudioClipInfo Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (!string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains(".."))
        {
            foreach (var ext in s_extensions)
            {
                var path = Path.Combine(_folder, name + ext);
                if (File.Exists(path)) return _clips[name] = new AudioClipInfo(name, path, WavLength(path));
            }
        }
        return _clips[name ?? ""] = new AudioClipInfo(name ?? "", null, null);
    }

    /// <summary>Length of a PCM WAV file from its header; null for other files.</summary>
    internal static double? WavLength(string path)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || !File.Exists(path)) return null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (new string(r.ReadChars(4)) != "RIFF") return null;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return null;
            var byteRate = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ") { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); byteRate = r.ReadInt32(); r.BaseStream.Seek(size - 12, SeekOrigin.Current); }
                else if (id == "data") return byteRate > 0 ? (double)size / byteRate : null;
                else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException) { }
        return null;
    }
}

/// <summary>The sound output and the clip names the host installed.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    static AudioClipRegistry? s_clips;
    public static AudioClipRegistry Clips
    {
        get => s_clips ??= AudioClipRegistry.FromAssets();
        set => s_clips = value;
    }

    /// <summary>Master volume 0..1 that every source's volume is multiplied by.</summary>
    public static float volume { get; set; } = 1;

    internal static void Reset(IAudioBackend backend)
    {
        Backend = backend;
        s_clips = null;
        volume = 1;
    }
}

/// <summary>Plays a named clip: play, stop, pause, loop and volume; stops when disabled or destroyed.</summary>
public sealed class AudioSource : Behaviour
{
    public string clip = "";
    public bool loop;
    public bool playOnAwake;
    [SerializeField] float _volume = 1;
    [SerializeField] bool _mute;
    int _voice;
    bool _paused;

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); PushVolume(); }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; PushVolume(); }
    }

    public bool isPlaying => _voice != 0 && !_paused && Audio.Backend.IsPlaying(_voice);

    public override void OnEnable() { if (playOnAwake && !isPlaying) Play(); }
    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();

    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(clip)) return;
        _voice = Audio.Backend.Play(Audio.Clips.Get(clip), loop, EffectiveVolume(1));
    }

    /// <summary>Play a clip once over whatever this source plays, without stopping it.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1)
    {
        if (string.IsNullOrEmpty(clipName) || !isActiveAndEnabled) return;
        Audio.Backend.Play(Audio.Clips.Get(clipName), false, EffectiveVolume(volumeScale));
    }

    public void Stop()
    {
        if (_voice != 0) Audio.Backend.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        Audio.Backend.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        Audio.Backend.SetPaused(_voice, false);
    }

    float EffectiveVolume(float scale) => _mute ? 0 : Math.Clamp(_volume * scale * Audio.volume, 0f, 1f);

    void PushVolume() { if (_voice != 0) Audio.Backend.SetVolume(_voice, EffectiveVolume(1)); }
}
