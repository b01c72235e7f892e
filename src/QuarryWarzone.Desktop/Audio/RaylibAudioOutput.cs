using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Logging;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Audio;

/// <summary>
/// Feeds the mixer to the sound card through a raylib audio stream (48 kHz, stereo, float). The window loop calls
/// <see cref="Pump"/> once per frame; the stream's two buffers give the frame that much slack before it runs dry.
/// </summary>
internal sealed class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 43 ms, so a frame at 30 fps still refills in time.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioMixer mixer;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    /// <summary>
    /// Opens the sound device and starts the stream; null when there is no device, and the game then runs silent
    /// with the mixer clock standing still.
    /// </summary>
    public static RaylibAudioOutput? TryStart(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("no audio device: the game runs silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)AudioMixer.OutputSampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Debug.LogWarning("the audio device refused a 48 kHz stereo stream: the game runs silent");
            Raylib.CloseAudioDevice();
            return null;
        }
        var output = new RaylibAudioOutput(mixer, stream);
        output.Pump();
        Raylib.PlayAudioStream(stream);
        mixer.HasOutput = true;
        return output;
    }

    /// <summary>Refills whichever stream buffers the device has finished with.</summary>
    public unsafe void Pump()
    {
        if (disposed || !Raylib.IsAudioDeviceReady()) return;
        // The stream has two buffers, so at most two can be waiting.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(buffer);
            fixed (float* p = buffer)
            {
                Raylib.UpdateAudioStream(stream, p, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        mixer.HasOutput = false;
        if (!Raylib.IsAudioDeviceReady()) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
