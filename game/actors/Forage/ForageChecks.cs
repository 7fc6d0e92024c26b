using Tumblereef.Data;

namespace Tumblereef.Forage;

/// <summary>
/// What no single forage point can see: two points of one <c>Id</c> (they would share one saved
/// supply, so tapping one empties the other), an <c>Id</c> that is not a GUID (its supply is never
/// saved), and a point whose producer the tile configuration lacks. Each problem starts with
/// "file:line" of the point, or its name when it was made in code.
/// </summary>
public static class ForageChecks
{
    public static List<string> Check(IReadOnlyList<ForagedMergeTileSpawner> points, TileConfigData tiles)
    {
        var problems = new List<string>();
        var byId = new Dictionary<Guid, ForagedMergeTileSpawner>();
        foreach (var point in points)
        {
            var at = Where(point);
            if (!point.IsEmphemeral)
            {
                if (!Guid.TryParse(point.Id, out var id))
                {
                    problems.Add($"{at}: the forage point '{point.Object.Name}' has the Id '{point.Id}', which is not a GUID, so its supply is never saved");
                }
                else if (!byId.TryAdd(id, point))
                {
                    problems.Add($"{at}: the forage point '{point.Object.Name}' has the Id {point.Id} of '{byId[id].Object.Name}' at {Where(byId[id])}; each point needs its own");
                }
            }
            if (!tiles.Tiles.TryGetValue(point.Type, out var levels) || point.Level < 0 || point.Level >= levels.Count)
            {
                problems.Add($"{at}: the forage point '{point.Object.Name}' is a {point.Type} of level {point.Level}, which the tile configuration lacks");
            }
            else if (levels[point.Level]?.Producer == null)
            {
                problems.Add($"{at}: the forage point '{point.Object.Name}' is a {point.Type} of level {point.Level}, which produces nothing");
            }
        }
        return problems;
    }

    private static string Where(ForagedMergeTileSpawner point) => point.Origin ?? $"'{point.Object.Name}'";
}
