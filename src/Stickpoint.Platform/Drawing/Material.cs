namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Named float parameters that change how a sprite is drawn. "bendiness" flexes the art along its length: the end
/// at the smallest x stays put and points further along swing sideways by bendiness × length × (distance / length)².
/// </summary>
public sealed class Material
{
    public const string Bendiness = "bendiness";

    public string name;
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    // The bend is read for every blade every frame; keep it out of the dictionary.
    internal float bend;

    public Material(string name = "material") { this.name = name; }

    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        bend = source.bend;
    }

    public void SetFloat(string parameter, float value)
    {
        floats[parameter] = value;
        if (parameter == Bendiness) bend = value;
    }

    public float GetFloat(string parameter) => floats.TryGetValue(parameter, out var v) ? v : 0f;
    public bool HasFloat(string parameter) => floats.ContainsKey(parameter);

    public override string ToString() => $"Material {name}";
}
