namespace Lumibeat.Engine.Audio;

/// <summary>
/// Frequency magnitudes of a run of samples for visual effects: a Hann window and a radix-2 FFT over twice as many
/// samples as bins, bins spread evenly from 0 to half the sample rate, a full-scale sine reading about 1 in its bin.
/// Scratch buffers are kept, so steady use allocates nothing. Main thread only.
/// </summary>
internal static class Spectrum
{
    public const int MaxBins = 8192;

    static float[] input = Array.Empty<float>();
    static float[] window = Array.Empty<float>();
    static float[] real = Array.Empty<float>();
    static float[] imaginary = Array.Empty<float>();
    static bool sizeWarned;

    /// <summary>True for a power of two from 2 to <see cref="MaxBins"/>; otherwise clears the array and logs once.</summary>
    public static bool CheckSize(float[] bins)
    {
        int n = bins.Length;
        if (n >= 2 && n <= MaxBins && (n & (n - 1)) == 0) return true;
        Array.Clear(bins);
        if (!sizeWarned)
        {
            sizeWarned = true;
            Log.Warning($"spectrum of {n} bins asked for: it takes a power of two from 2 to {MaxBins}");
        }
        return false;
    }

    /// <summary>Cleared scratch of twice as many samples as bins, for the caller to fill, oldest first.</summary>
    public static float[] Input(int bins)
    {
        int size = bins * 2;
        if (input.Length != size)
        {
            input = new float[size];
            real = new float[size];
            imaginary = new float[size];
            window = new float[size];
            for (int i = 0; i < size; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / size);
        }
        else Array.Clear(input);
        return input;
    }

    /// <summary>Windows and transforms what was put in <see cref="Input"/>, writing magnitudes into <paramref name="bins"/>.</summary>
    public static void Transform(float[] bins)
    {
        int size = input.Length;
        for (int i = 0; i < size; i++)
        {
            real[i] = input[i] * window[i];
            imaginary[i] = 0f;
        }
        Fft(real, imaginary);
        // The Hann window sums to size / 2; twice the magnitude over that reads a sine's amplitude.
        float scale = 4f / size;
        for (int k = 0; k < bins.Length; k++) bins[k] = MathF.Sqrt(real[k] * real[k] + imaginary[k] * imaginary[k]) * scale;
    }

    /// <summary>
    /// Adds the mono mix of the last <c>into.Length</c> output samples of a voice at <paramref name="positionSeconds"/>
    /// into <paramref name="into"/>, read from the decoded samples at the output's rate.
    /// </summary>
    public static void AddRecent(Span<float> into, AudioData data, double positionSeconds, double pitch, bool loop,
        float gain, int outputSampleRate)
    {
        var samples = data.DecodedSamples();
        if (samples == null || gain <= 0f) return;
        int channels = data.Channels;
        long frames = samples.Length / channels;
        if (frames == 0) return;
        double step = data.SampleRate / (double)outputSampleRate * pitch;
        double now = positionSeconds * data.SampleRate;
        int n = into.Length;
        float perChannel = gain / channels;
        for (int i = 0; i < n; i++)
        {
            long frame = (long)Math.Floor(now - (n - i) * step);
            if (frame < 0 || frame >= frames)
            {
                if (!loop) continue;
                frame = (frame % frames + frames) % frames;
            }
            long first = frame * channels;
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += samples[first + c];
            into[i] += sum * perChannel;
        }
    }

    static void Fft(float[] re, float[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            float stepRe = (float)Math.Cos(angle), stepIm = (float)Math.Sin(angle);
            for (int start = 0; start < n; start += length)
            {
                float wRe = 1f, wIm = 0f;
                for (int k = 0; k < length / 2; k++)
                {
                    int a = start + k, b = a + length / 2;
                    float tRe = re[b] * wRe - im[b] * wIm;
                    float tIm = re[b] * wIm + im[b] * wRe;
                    re[b] = re[a] - tRe;
                    im[b] = im[a] - tIm;
                    re[a] += tRe;
                    im[a] += tIm;
                    float nextRe = wRe * stepRe - wIm * stepIm;
                    wIm = wRe * stepIm + wIm * stepRe;
                    wRe = nextRe;
                }
            }
        }
    }
}
