namespace QuarryWarzone.Engine.Audio;

/// <summary>
/// One playing clip inside the mixer. Voices are made once and reused, so starting a sound does not allocate;
/// every field is read and written under the mixer's lock.
/// </summary>
internal sealed class AudioVoice
{
    /// <summary>Gain change per output frame, so a volume or pan change glides over about 5 ms instead of clicking.</summary>
    private const float RampPerFrame = 1f / 240f;

    public bool inUse;

    /// <summary>Bumped on every reuse, so a source holding an old handle can tell its voice was taken.</summary>
    public int generation;

    /// <summary>Start order; the oldest one-shot is the one stolen when every voice is busy.</summary>
    public long serial;

    public AudioSource? owner;
    public bool oneShot;
    public float volumeScale = 1f;

    public AudioClip? clip;
    public float[] data = [];
    public int channels = 1;
    public int frames;

    /// <summary>Clip frames per output frame: the clip's rate over the output rate, times the pitch.</summary>
    public double step;

    /// <summary>Read position in clip frames.</summary>
    public double position;

    public bool loop;
    public bool paused;
    public bool ignoreListenerPause;

    /// <summary>Mixer sample at which the voice starts; anything at or before the current sample starts at once.</summary>
    public long startSample = long.MinValue;

    /// <summary>Mixer sample at which the voice stops.</summary>
    public long endSample = long.MaxValue;

    public float gainL, gainR, targetL, targetR;

    public void Begin(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, long serial)
    {
        inUse = true;
        generation++;
        this.serial = serial;
        this.owner = owner;
        this.oneShot = oneShot;
        this.volumeScale = volumeScale;
        SetClip(clip);
        position = 0;
        paused = false;
        startSample = long.MinValue;
        endSample = long.MaxValue;
    }

    public void SetClip(AudioClip c)
    {
        clip = c;
        data = c.Data;
        channels = c.channels;
        frames = c.samples;
    }

    public void SetPitch(float pitch, int outputRate) =>
        step = clip is null ? 0 : clip.frequency / (double)outputRate * pitch;

    /// <summary>Sets the gains the voice glides to; <paramref name="snap"/> jumps there (a fresh start has nothing to glide from).</summary>
    public void SetTargets(float left, float right, bool snap)
    {
        targetL = left * volumeScale;
        targetR = right * volumeScale;
        if (!snap) return;
        gainL = targetL;
        gainR = targetR;
    }

    public void Free()
    {
        inUse = false;
        clip = null;
        data = [];
        owner = null;
    }

    /// <summary>Adds output frames [from, to) into the interleaved stereo buffer; false when a one-time voice ran off its end.</summary>
    public bool Mix(Span<float> buffer, int from, int to)
    {
        var d = data;
        var n = frames;
        var pos = position;
        var inc = step;
        var gl = gainL;
        var gr = gainR;
        var tl = targetL;
        var tr = targetR;
        var alive = true;
        var stereo = channels == 2;
        for (var f = from; f < to; f++)
        {
            var i = (int)pos;
            var frac = (float)(pos - i);
            var j = i + 1;
            if (j >= n) j = loop ? 0 : -1;
            float l, r;
            if (stereo)
            {
                var a0 = d[2 * i];
                var a1 = d[2 * i + 1];
                var b0 = j >= 0 ? d[2 * j] : 0f;
                var b1 = j >= 0 ? d[2 * j + 1] : 0f;
                l = a0 + (b0 - a0) * frac;
                r = a1 + (b1 - a1) * frac;
            }
            else
            {
                var a = d[i];
                var b = j >= 0 ? d[j] : 0f;
                l = r = a + (b - a) * frac;
            }
            if (gl != tl) gl = Approach(gl, tl);
            if (gr != tr) gr = Approach(gr, tr);
            buffer[2 * f] += l * gl;
            buffer[2 * f + 1] += r * gr;
            pos += inc;
            if (pos >= n)
            {
                if (!loop)
                {
                    alive = false;
                    break;
                }
                pos %= n;
            }
        }
        position = pos;
        gainL = gl;
        gainR = gr;
        return alive;
    }

    /// <summary>Moves the read position on by <paramref name="count"/> output frames as <see cref="Mix"/> would; false when a one-time voice ran off its end.</summary>
    public bool Skip(int count)
    {
        if (count <= 0) return true;
        var n = frames;
        // Mix stops on the first frame whose step reaches the clip's end; find that frame directly.
        var toEnd = Math.Ceiling((n - position) / step);
        if (!loop && toEnd <= count)
        {
            position = position + step * toEnd;
            return false;
        }
        var pos = position + step * count;
        if (pos >= n) pos %= n;
        position = pos;
        return true;
    }

    /// <summary>Lets the gains reach their targets without sound, for a voice that is silent this block.</summary>
    public void SnapGains()
    {
        gainL = targetL;
        gainR = targetR;
    }

    private static float Approach(float current, float target)
    {
        var diff = target - current;
        if (diff > RampPerFrame) return current + RampPerFrame;
        if (diff < -RampPerFrame) return current - RampPerFrame;
        return target;
    }
}
