namespace TouchRange.Platform.Raylib;

/// <summary>
/// Sound through raylib: each clip is uploaded once as 16-bit PCM and played through a pool of voices (aliases of the
/// uploaded sound, so one-shots of the same clip overlap). When the machine has no sound device the engine gets one
/// warning and <see cref="IsReady"/> false, and everything stays silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    const int MaxVoices = 32;
    const int MaxVoicesPerClip = 8;

    sealed class ClipSounds
    {
        public Sound Source;
        public int Version;
        public readonly List<int> Voices = new();
    }

    struct Voice
    {
        public Sound Sound;
        public bool IsAlias;
        public AudioClip? Clip;
        public int Generation;
        public long StartedAt;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    int _voiceCount;
    long _plays;

    public RaylibAudio()
    {
        // Raylib's own lines about the device are caught rather than printed: on a machine without sound they
        // would repeat the notice below, and on one with sound they say what the one line below says.
        var said = new List<string>();
        var diagnostics = NativeErrorCapture.Run(() => RaylibTraceCapture.Run(Rl.InitAudioDevice, said));
        IsReady = Rl.IsAudioDeviceReady();
        if (!IsReady && said.Count > 0)
            diagnostics = string.Join('\n', said) + "\n" + diagnostics;
        if (!string.IsNullOrWhiteSpace(diagnostics))
            LogQuietly("The sound system reported:\n" + diagnostics.TrimEnd());
        if (!IsReady)
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }
        var device = SoundDeviceReport.Read(said);
        // Sounds made from now on are made at the rate the device mixes at, so none is resampled on upload.
        if (device.SampleRate > 0)
            SoundSynth.SampleRate = device.SampleRate;
        OutputLimiter.Attach(device.ChannelCount, device.SampleRate);
        // Once per start, so that a player's "no sound" can be told apart from a muted setting.
        Log.Info("Sound device open: " + device);
    }

    public bool IsReady { get; }

    static void LogQuietly(string message)
    {
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            Log.Info(message);
        }
        finally
        {
            Log.EchoToConsole = echo;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (!IsReady || clip.FrameCount == 0)
            return -1;
        var sounds = SoundsOf(clip);
        var slot = FreeVoice(clip, sounds);
        if (slot < 0)
            return -1;
        ref var voice = ref _voices[slot];
        voice.Generation = (voice.Generation + 1) & 0xFFFF;
        voice.StartedAt = ++_plays;
        // Looping is done by the engine restarting its source; a raylib sound plays once.
        _ = loop;
        Apply(voice.Sound, volume, pitch, pan);
        Rl.PlaySound(voice.Sound);
        return slot | (voice.Generation << 8);
    }

    public void Update(int handle, float volume, float pitch, float pan)
    {
        if (Find(handle) is { } slot)
            Apply(_voices[slot].Sound, volume, pitch, pan);
    }

    public void Stop(int handle)
    {
        if (Find(handle) is { } slot)
            Rl.StopSound(_voices[slot].Sound);
    }

    public bool IsPlaying(int handle) => Find(handle) is { } slot && Rl.IsSoundPlaying(_voices[slot].Sound);

    int? Find(int handle)
    {
        if (handle < 0)
            return null;
        var slot = handle & 0xFF;
        var generation = handle >> 8;
        return slot < _voiceCount && _voices[slot].Generation == generation ? slot : null;
    }

    static void Apply(Sound sound, float volume, float pitch, float pan)
    {
        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 4f));
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        Rl.SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds) && sounds.Version == clip.Version)
            return sounds;
        if (sounds is not null)
        {
            foreach (var slot in sounds.Voices)
            {
                Rl.StopSound(_voices[slot].Sound);
                _voices[slot].Clip = null;
            }
            sounds.Voices.Clear();
            Rl.UnloadSound(sounds.Source);
        }
        sounds ??= new ClipSounds();
        sounds.Source = Upload(clip);
        sounds.Version = clip.Version;
        _clips[clip] = sounds;
        return sounds;
    }

    static Sound Upload(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(samples[i] * 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Rl.LoadSoundFromWave(wave);
        }
    }

    // A free voice of this clip, a new one while the pools allow, else the oldest voice of this clip (or any).
    int FreeVoice(AudioClip clip, ClipSounds sounds)
    {
        foreach (var slot in sounds.Voices)
        {
            if (!Rl.IsSoundPlaying(_voices[slot].Sound))
                return slot;
        }
        if (sounds.Voices.Count < MaxVoicesPerClip)
        {
            var slot = ClaimSlot();
            if (slot >= 0)
            {
                ref var voice = ref _voices[slot];
                voice.Sound = sounds.Voices.Count == 0 ? sounds.Source : Rl.LoadSoundAlias(sounds.Source);
                voice.IsAlias = sounds.Voices.Count > 0;
                voice.Clip = clip;
                sounds.Voices.Add(slot);
                return slot;
            }
        }
        var oldest = -1;
        foreach (var slot in sounds.Voices)
        {
            if (oldest < 0 || _voices[slot].StartedAt < _voices[oldest].StartedAt)
                oldest = slot;
        }
        if (oldest >= 0)
            Rl.StopSound(_voices[oldest].Sound);
        return oldest;
    }

    int ClaimSlot()
    {
        for (var i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].Clip is null)
                return i;
        }
        return _voiceCount < MaxVoices ? _voiceCount++ : -1;
    }

    public void Dispose()
    {
        if (!IsReady)
            return;
        for (var i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].IsAlias)
                Rl.UnloadSoundAlias(_voices[i].Sound);
        }
        foreach (var sounds in _clips.Values)
            Rl.UnloadSound(sounds.Source);
        OutputLimiter.Detach();
        Rl.CloseAudioDevice();
    }
}
