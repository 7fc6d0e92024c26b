namespace Tumblereef.Data;

/// <summary>The templates of the debris pieces, by kind.</summary>
public sealed class TaskConfig
{
    private List<DebrisTemplate> debris = new();

    public List<DebrisTemplate> Debris { get => debris; init => debris = value ?? new(); }

    /// <summary>The template of the first entry of that kind, or null.</summary>
    public string? GetTemplate(DebrisType type)
    {
        foreach (var d in debris)
        {
            if (d != null && d.Type == type)
            {
                return d.Template;
            }
        }
        return null;
    }
}
