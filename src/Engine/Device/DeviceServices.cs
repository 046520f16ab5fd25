namespace Blockwild.Engine;

/// <summary>The device's language and its browser.</summary>
public sealed class DeviceServices
{
    private const int MaxEchoedLength = 200;
    private Func<string, string?> readEnvironment = Environment.GetEnvironmentVariable;
    private SystemLanguage? detected;
    private SystemLanguage? chosen;

    internal DeviceServices(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Where the locale variables are read from; the process environment unless a test replaces it.</summary>
    public Func<string, string?> EnvironmentReader
    {
        get => readEnvironment;
        set
        {
            readEnvironment = value ?? Environment.GetEnvironmentVariable;
            detected = null;
        }
    }

    /// <summary>The device's language from its locale settings, read once; setting it overrides the device.</summary>
    public SystemLanguage Language
    {
        get => chosen ?? (detected ??= LocaleLanguage.Detect(readEnvironment));
        set => chosen = value;
    }

    /// <summary>What shows web addresses; with none, opening an address is only logged.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>
    /// Hands an absolute http or https address to <see cref="UrlOpener"/>; anything else is refused
    /// with a warning. True when the address was handed over.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Runtime.Log.Warning($"Not opening \"{Echo(url)}\": only absolute http and https addresses are opened.");
            return false;
        }
        if (UrlOpener is null)
        {
            Runtime.Log.Info($"No browser on this device; not opening {address.AbsoluteUri}");
            return false;
        }
        try
        {
            UrlOpener.Open(address);
            return true;
        }
        catch (Exception e)
        {
            Runtime.Log.Warning($"Could not open {address.AbsoluteUri}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    internal static bool TryParseWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    // A refused address may be anything; keep the log line on one line and short.
    private static string Echo(string? url)
    {
        if (url is null) return "";
        var text = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > MaxEchoedLength ? text[..MaxEchoedLength] + "…" : text;
    }
}
