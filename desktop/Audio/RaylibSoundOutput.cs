using System.Diagnostics;
using Raylib_cs;
using Vask.App;
using Vask.Engine;
using Vask.Engine.Synth;
using RlSound = Raylib_cs.Sound;

namespace Vask.Desktop;

/// <summary>
/// The window library's audio behind <see cref="ISoundOutput"/>. Every effect is one sound made from the
/// rendered samples plus a few aliases sharing them, so a cue can overlap itself. The music is one stream that
/// this class fills itself from the rendered tunes, which gives seamless loops, crossfades and smooth ducking
/// without the library's file-based music. Slow motion sets the stream's pitch. Without a device
/// <see cref="Open"/> logs once and hands back the silent output; nothing here throws for a missing device.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    public const string NoDeviceMessage = "audio: no device, running silent";
    private const int VoicesPerEffect = 4;
    private const int StreamChunk = 1024;

    private readonly RlSound[][] _voices;
    private readonly int[] _nextVoice;
    private readonly ClipBank _bank;
    private AudioStream _stream;
    private readonly short[] _chunk = new short[StreamChunk];
    private readonly Dictionary<RenderedClip, short[]> _tunePcm = new();
    private short[] _inPcm = Array.Empty<short>(), _outPcm = Array.Empty<short>();
    private const float FromPcm = 1f / 32767f;
    private bool _disposed, _paused;
    private float _effectsVolume = 1f, _musicTarget = 0.6f, _musicGain;

    // The stream's mix: the tune coming in and the one going out, each with its position and fade.
    private RenderedClip? _inTune, _outTune;
    private int _inPos, _outPos;
    private float _inFade = 1f, _outFade, _fadeStep = 1f;

    private RaylibSoundOutput(ClipBank bank)
    {
        _bank = bank;
        _voices = new RlSound[bank.Cues.Count == 0 ? 0 : bank.Cues.Max(c => c.Index) + 1][];
        _nextVoice = new int[_voices.Length];
        foreach (var cue in bank.Cues) _voices[cue.Index] = LoadVoices(bank.Effect(cue)!);
        // The stream mixes the tunes from 16-bit copies, the form they reach the device in anyway; the float samples
        // of every clip then go (the effects' are in the device's buffers now).
        foreach (var tune in bank.Tunes) _tunePcm[tune] = tune.ToPcm16();
        bank.ReleaseSamples();
        AttachLimiter();
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _stream = Raylib.LoadAudioStream((uint)Synthesizer.SampleRate, 16, 1);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsAudible => !_disposed;

    /// <summary>
    /// Opens the device and loads every clip of <paramref name="bank"/>; the silent output (logged once) when
    /// there is no device or the library's audio cannot start.
    /// </summary>
    public static ISoundOutput Open(ClipBank bank)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                bank.ReleaseSamples(); // nothing will play them
                Log.Info(NoDeviceMessage);
                return SilentSoundOutput.Instance;
            }
            return new RaylibSoundOutput(bank);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            bank.ReleaseSamples();
            Log.Info($"{NoDeviceMessage} ({e.Message})");
            return SilentSoundOutput.Instance;
        }
    }

    /// <summary>
    /// <see cref="RenderClips"/> on a worker thread, so the first picture does not wait for the synthesiser: the
    /// designs are listed here (the cue and tune names are taken on this thread, in the usual order), only the
    /// rendering runs there.
    /// </summary>
    public static Task<ClipBank> RenderClipsInBackground(IEnumerable<IGameMode> modes, int seed = ClipBank.DefaultSeed)
    {
        var list = modes as IReadOnlyCollection<IGameMode> ?? modes.ToArray();
        var effects = SessionSounds.EffectsOf(list);
        var tunes = SessionSounds.TunesOf(list);
        return Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            var bank = ClipBank.Render(effects, tunes, seed);
            Log.Info($"audio: {bank.Effects.Count} effects and {bank.Tunes.Count} tunes rendered in {sw.Elapsed.TotalMilliseconds:0} ms, in the background ({SampleKiB(bank)} KiB of samples)");
            return bank;
        });
    }

    private static long SampleKiB(ClipBank bank) =>
        (bank.Effects.Sum(c => (long)c.Length) + bank.Tunes.Sum(c => (long)c.Length)) * sizeof(float) / 1024;

    /// <summary>Renders every clip the program and <paramref name="modes"/> register and reports what it cost.</summary>
    public static ClipBank RenderClips(IEnumerable<IGameMode> modes, int seed = ClipBank.DefaultSeed)
    {
        var sw = Stopwatch.StartNew();
        var bank = SessionSounds.Render(modes, seed);
        Log.Info($"audio: {bank.Effects.Count} effects and {bank.Tunes.Count} tunes rendered in {sw.Elapsed.TotalMilliseconds:0} ms ({SampleKiB(bank)} KiB of samples)");
        return bank;
    }

    private static unsafe RlSound[] LoadVoices(RenderedClip clip)
    {
        var pcm = clip.ToPcm16();
        RlSound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's buffer
        }
        var voices = new RlSound[VoicesPerEffect];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    public void PlayEffect(SoundCue cue, float volume, float pitch)
    {
        if (_disposed || _paused || (uint)cue.Index >= (uint)_voices.Length) return;
        var voices = _voices[cue.Index];
        if (voices == null) return; // a cue without a design is logged by the mixer, never heard
        // A free voice if there is one, otherwise the one started longest ago.
        int pick = -1;
        for (int i = 0; i < voices.Length && pick < 0; i++) if (!Raylib.IsSoundPlaying(voices[i])) pick = i;
        if (pick < 0) { pick = _nextVoice[cue.Index]; Raylib.StopSound(voices[pick]); }
        _nextVoice[cue.Index] = (pick + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[pick], Math.Clamp(volume * _effectsVolume, 0f, 1f));
        Raylib.SetSoundPitch(voices[pick], pitch);
        Raylib.PlaySound(voices[pick]);
    }

    public void PlayMusic(Tune tune, float crossfadeSeconds)
    {
        if (_disposed) return;
        var clip = _bank.Music(tune);
        if (clip == _inTune) return;
        StartFade(crossfadeSeconds);
        _outTune = _inTune; _outPcm = _inPcm; _outPos = _inPos; _outFade = _inTune == null ? 0f : _inFade;
        _inTune = clip; _inPcm = clip != null && _tunePcm.TryGetValue(clip, out var pcm) ? pcm : Array.Empty<short>();
        _inPos = 0; _inFade = crossfadeSeconds > 0f ? 0f : 1f;
    }

    public void StopMusic(float fadeSeconds)
    {
        if (_disposed || _inTune == null) return;
        StartFade(fadeSeconds);
        _outTune = _inTune; _outPcm = _inPcm; _outPos = _inPos; _outFade = _inFade;
        _inTune = null;
        if (fadeSeconds <= 0f) _outTune = null;
    }

    private void StartFade(float seconds) => _fadeStep = seconds > 0f ? 1f / (seconds * Synthesizer.SampleRate) : 1f;

    public void SetVolumes(float effects, float music)
    {
        if (_disposed) return;
        _effectsVolume = effects;
        _musicTarget = music;
        // Effects switched off are silenced at once, not after the voices playing now end.
        if (effects <= 0f)
            foreach (var voices in _voices) foreach (var v in voices) Raylib.StopSound(v);
    }

    public void SetMusicPitch(float pitch)
    {
        if (!_disposed) Raylib.SetAudioStreamPitch(_stream, pitch);
    }

    public void SetPaused(bool paused)
    {
        if (_disposed || _paused == paused) return;
        _paused = paused;
        if (paused) Raylib.PauseAudioStream(_stream); else Raylib.ResumeAudioStream(_stream);
        foreach (var voices in _voices)
            foreach (var v in voices)
            {
                if (paused && Raylib.IsSoundPlaying(v)) Raylib.PauseSound(v);
                else if (!paused) Raylib.ResumeSound(v);
            }
    }

    /// <summary>Keeps the music stream fed; call once a frame.</summary>
    public unsafe void Update()
    {
        if (_disposed || _paused) return;
        int guard = 4;
        while (guard-- > 0 && Raylib.IsAudioStreamProcessed(_stream))
        {
            FillChunk();
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, _chunk.Length);
        }
    }

    private void FillChunk()
    {
        // The gain follows the wanted music level over about 50 ms, so ducking and the switch never click.
        const float follow = 1f / (0.05f * Synthesizer.SampleRate);
        for (int i = 0; i < _chunk.Length; i++)
        {
            _musicGain += Math.Clamp(_musicTarget - _musicGain, -follow, follow);
            float s = 0f;
            if (_inTune != null && _inPcm.Length > 0)
            {
                _inFade = Math.Min(1f, _inFade + _fadeStep);
                s += _inPcm[_inPos] * FromPcm * _inFade;
                if (++_inPos >= _inPcm.Length) _inPos = 0;
            }
            if (_outTune != null)
            {
                _outFade -= _fadeStep;
                if (_outFade <= 0f || _outPcm.Length == 0) _outTune = null;
                else
                {
                    s += _outPcm[_outPos] * FromPcm * _outFade;
                    if (++_outPos >= _outPcm.Length) _outPos = 0;
                }
            }
            _chunk[i] = (short)(Math.Clamp(s * _musicGain, -1f, 1f) * 32767f);
        }
    }

    // The device mixes on its own thread as 32-bit float stereo (the library's defaults); its rate is the
    // device's own, so the limiter's release time is about right rather than exact.
    private const int DeviceChannels = 2;
    private const int DeviceSampleRate = 48000;
    private static readonly MasterLimiter Limiter = new(DeviceSampleRate);
    private static bool _limiterAttached;

    private static unsafe void AttachLimiter()
    {
        if (_limiterAttached) return;
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        _limiterAttached = true;
    }

    private static unsafe void DetachLimiter()
    {
        if (!_limiterAttached) return;
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        _limiterAttached = false;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        // Runs on the device's thread, where an exception would end the program: nothing here can throw.
        if (buffer == null || frames == 0 || frames > int.MaxValue / DeviceChannels) return;
        Limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DetachLimiter();
        Raylib.UnloadAudioStream(_stream);
        foreach (var voices in _voices)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.CloseAudioDevice();
    }
}
