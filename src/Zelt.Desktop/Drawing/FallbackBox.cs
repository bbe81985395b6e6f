namespace Zelt.Desktop.Drawing;

/// <summary>How a sprite key without a picture is shown: a box in a colour of its own and its name's tail.</summary>
public static class FallbackBox
{
    /// <summary>A hue from the key, so the same key always gets the same colour and neighbours differ.</summary>
    public static float Hue(string key)
    {
        uint h = 2166136261;
        foreach (char c in key)
        {
            h ^= c;
            h *= 16777619;
        }
        return h % 360u;
    }

    /// <summary>The key's last two segments ("Enemy/3/run/2" → "run/2"): the part that tells frames apart.</summary>
    public static string Label(string key)
    {
        int last = key.LastIndexOf('/');
        if (last <= 0) return key;
        int before = key.LastIndexOf('/', last - 1);
        return before < 0 ? key : key[(before + 1)..];
    }
}
