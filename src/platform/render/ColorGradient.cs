namespace Furrow.Platform;

/// <summary>
/// Colours along 0..1 from colour keys and alpha keys, blended linearly between neighbouring keys and held
/// flat before the first key and after the last. Without colour keys the colour is white; without alpha
/// keys the alpha is 1.
/// </summary>
public sealed class ColorGradient
{
    GradientColorKey[] colorKeys = Array.Empty<GradientColorKey>();
    GradientAlphaKey[] alphaKeys = Array.Empty<GradientAlphaKey>();

    public ColorGradient() { }

    public ColorGradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientColorKey[] ColorKeys => (GradientColorKey[])colorKeys.Clone();
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])alphaKeys.Clone();

    /// <summary>Sets both key lists; they are kept sorted by time whatever order they come in.</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // A stable sort: two keys at one time keep their order and make a sharp step there.
        colorKeys = (colors ?? Array.Empty<GradientColorKey>()).OrderBy(static k => k.time).ToArray();
        alphaKeys = (alphas ?? Array.Empty<GradientAlphaKey>()).OrderBy(static k => k.time).ToArray();
    }

    /// <summary>A gradient from one colour to another, alpha taken from the colours.</summary>
    public static ColorGradient Between(Color from, Color to) =>
        new(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });

    public Color Evaluate(float time)
    {
        float t = float.IsNaN(time) ? 0f : Mathf.Clamp01(time);
        Color c = Color.white;
        int n = colorKeys.Length;
        if (n > 0)
        {
            if (t <= colorKeys[0].time) c = colorKeys[0].color;
            else if (t >= colorKeys[n - 1].time) c = colorKeys[n - 1].color;
            else
            {
                int i = 1;
                while (colorKeys[i].time < t) i++;
                GradientColorKey a = colorKeys[i - 1], b = colorKeys[i];
                float span = b.time - a.time;
                c = Color.Lerp(a.color, b.color, span > 0f ? (t - a.time) / span : 1f);
            }
        }
        float alpha = 1f;
        int m = alphaKeys.Length;
        if (m > 0)
        {
            if (t <= alphaKeys[0].time) alpha = alphaKeys[0].alpha;
            else if (t >= alphaKeys[m - 1].time) alpha = alphaKeys[m - 1].alpha;
            else
            {
                int i = 1;
                while (alphaKeys[i].time < t) i++;
                GradientAlphaKey a = alphaKeys[i - 1], b = alphaKeys[i];
                float span = b.time - a.time;
                alpha = Mathf.Lerp(a.alpha, b.alpha, span > 0f ? (t - a.time) / span : 1f);
            }
        }
        c.a = alpha;
        return c;
    }
}
