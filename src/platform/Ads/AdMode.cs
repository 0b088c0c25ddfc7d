namespace Mewvelo.Platform.Ads;

/// <summary>How the simulated ad network behaves.</summary>
public enum AdMode
{
    /// <summary>No network: nothing initialises and nothing ever loads.</summary>
    Off,
    /// <summary>Initialisation and loads succeed after the load delay (subject to fill and failure rates).</summary>
    On,
    /// <summary>The network answers but has nothing to serve: every load fails.</summary>
    NoFill,
}

public static class AdModes
{
    /// <summary>The spellings used in ads.json and on the command line.</summary>
    public const string Choices = "off, on, no-fill";

    public static bool TryParse(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "off": mode = AdMode.Off; return true;
            case "on": mode = AdMode.On; return true;
            case "no-fill" or "nofill": mode = AdMode.NoFill; return true;
            default: mode = AdMode.Off; return false;
        }
    }

    public static string Name(this AdMode mode) => mode switch
    {
        AdMode.On => "on",
        AdMode.NoFill => "no-fill",
        _ => "off",
    };
}
