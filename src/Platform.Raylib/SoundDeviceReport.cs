namespace TouchRange.Platform.Raylib;

/// <summary>What the sound system said about the device it opened: its backend, mixing rate, channels and format.</summary>
internal readonly record struct SoundDeviceReport(string Backend, int SampleRate, string Channels, string Format)
{
    /// <summary>Reads raylib's "    > Backend:  …" lines; what is missing stays empty (rate 0).</summary>
    public static SoundDeviceReport Read(IEnumerable<string> lines)
    {
        string backend = "", channels = "", format = "";
        var rate = 0;
        foreach (var line in lines)
        {
            var text = line.Trim().TrimStart('>').Trim();
            var colon = text.IndexOf(':');
            if (colon < 0)
                continue;
            var value = text[(colon + 1)..].Trim();
            switch (text[..colon].Trim())
            {
                case "Backend":
                    backend = value;
                    break;
                case "Format":
                    format = value;
                    break;
                case "Channels":
                    channels = value;
                    break;
                case "Sample rate":
                    // "48000 -> 44100": the first is the rate raylib mixes at, the second the hardware's.
                    var first = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (first.Length > 0 && int.TryParse(first[0], out var parsed) && parsed > 0)
                        rate = parsed;
                    break;
            }
        }
        return new SoundDeviceReport(backend, rate, channels, format);
    }

    /// <summary>The channels raylib mixes into (the first of "2 -> 2"); 2 when not said.</summary>
    public int ChannelCount
    {
        get
        {
            var first = Channels.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return first.Length > 0 && int.TryParse(first[0], out var n) && n > 0 ? n : 2;
        }
    }

    public override string ToString() =>
        $"{(Backend.Length > 0 ? Backend : "unknown backend")}, {(SampleRate > 0 ? $"{SampleRate} Hz" : "rate not reported")}" +
        (Channels.Length > 0 ? $", channels {Channels}" : "") + (Format.Length > 0 ? $", {Format}" : "");
}
