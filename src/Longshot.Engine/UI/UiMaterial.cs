namespace Longshot.Engine.UI;

/// <summary>
/// An effect on an image, by name, with a bag of named float properties the effect reads ("_GlossTime" moves the
/// gloss sweep of a "Gloss" material; "BtnBlink" pulses). One material may be shared by many images.
/// </summary>
public sealed class UiMaterial
{
    readonly Dictionary<string, float> floats = new();

    public UiMaterial(string name) { Name = name; }

    public string Name { get; }

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out var v) ? v : fallback;
    public bool HasFloat(string property) => floats.ContainsKey(property);

    public override string ToString() => $"UiMaterial '{Name}'";
}
