using System.Numerics;

namespace Tumblereef.Interface;

/// <summary>
/// Where a task row of the task window puts each needed tile (an icon with its count) and each
/// reward (an icon with its amount), in the row's own units from its top left. Tiles run from the
/// left under the task's name and the rewards end at the right on the same line when both fit;
/// otherwise the tiles wrap onto as many lines as they need and the rewards take lines of their own below.
/// </summary>
public sealed record TaskRowLayout(IReadOnlyList<Vector2> Requirements, IReadOnlyList<Vector2> Rewards, float Height)
{
    public const float Margin = 16f;
    public const float NameHeight = 60f;
    public const float RequirementIcon = 76f;
    public const float RequirementWidth = 150f;
    public const float RewardIcon = 60f;
    public const float RewardWidth = 130f;
    public const float LineGap = 6f;

    /// <summary>The height of a row with one line of tiles and rewards.</summary>
    public const float LineHeight = NameHeight + RequirementIcon + 2 * LineGap + 2;

    /// <summary>The width inside a row's margins, for a row as wide as <paramref name="rowWidth"/>.</summary>
    public static float Inner(float rowWidth) => Math.Max(rowWidth - 2 * Margin, RequirementWidth);

    public static TaskRowLayout Lay(int requirements, int rewards, float width)
    {
        var needs = new List<Vector2>(requirements);
        var pays = new List<Vector2>(rewards);
        var y = NameHeight;
        if (requirements * RequirementWidth + rewards * RewardWidth <= width)
        {
            for (var i = 0; i < requirements; i++)
            {
                needs.Add(new Vector2(Margin + i * RequirementWidth, y));
            }
            var right = Margin + width;
            for (var i = 0; i < rewards; i++)
            {
                pays.Add(new Vector2(right - (rewards - i) * RewardWidth, y + (RequirementIcon - RewardIcon) / 2));
            }
            return new TaskRowLayout(needs, pays, y + RequirementIcon + 2 * LineGap + 2);
        }
        y = Wrap(needs, requirements, RequirementWidth, RequirementIcon, width, y);
        y = Wrap(pays, rewards, RewardWidth, RewardIcon, width, y);
        return new TaskRowLayout(needs, pays, y + LineGap + 2);
    }

    private static float Wrap(List<Vector2> places, int count, float cell, float height, float width, float y)
    {
        var perLine = Math.Max(1, (int)(width / cell));
        for (var i = 0; i < count; i++)
        {
            places.Add(new Vector2(Margin + i % perLine * cell, y + i / perLine * (height + LineGap)));
        }
        var lines = (count + perLine - 1) / perLine;
        return y + lines * (height + LineGap);
    }
}
