using System.Collections;
using Tumblereef.Effects;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;

namespace Tumblereef.Town;

/// <summary>
/// A stockpile building's look by its level: <see cref="SpriteGroup"/> holds the groups "01",
/// "02"... each with its sprite renderers ("01" holds "a", the base picture). Every boost tier
/// passed shows one more picture and its group; reaching a boost level plays the upgrade burst. A
/// level at or past the last boost level keeps the last tier's look.
/// </summary>
public sealed class BuildingSkin : Component
{
    private readonly List<SpriteRenderer> sprites = [];
    private StockpileBuilding? building;

    public SceneObject? SpriteGroup { get; set; }

    public StockpileBuildingView? BuildingView { get; set; }

    public UpgradeBurst? UpgradeParticles { get; set; }

    /// <summary>The group shown now.</summary>
    public SceneObject? ActiveParent { get; private set; }

    /// <summary>The base picture ("a") of the group shown, the first group's when none is shown yet.</summary>
    public Sprite? CurrentBaseSprite
    {
        get
        {
            ActiveParent ??= SpriteGroup?.FindChild("01");
            return ActiveParent?.FindChild("a")?.GetComponent<SpriteRenderer>()?.Sprite;
        }
    }

    /// <summary>
    /// The tier of a level: the first index i with level below B[i + 1]; 0 for an empty list, and the
    /// last index for a level at or past the last boost level.
    /// </summary>
    public static int GetUpgradeLevel(int level, IReadOnlyList<int> boostLevels)
    {
        for (var i = 0; i + 1 < boostLevels.Count; i++)
        {
            if (level < boostLevels[i + 1])
            {
                return i;
            }
        }
        return Math.Max(0, boostLevels.Count - 1);
    }

    public void UpdateBuildingSprite(IUpgradable? upgradable) =>
        UpdateBuildingSprite(upgradable?.State?.Level ?? 0, building?.Definition.BoostLevels ?? (IReadOnlyList<int>)[]);

    public void UpdateBuildingSprite(int level, IReadOnlyList<int> boostLevels)
    {
        if (SpriteGroup == null)
        {
            return;
        }
        sprites.Clear();
        SpriteGroup.CollectInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites)
        {
            sprite.Object.SetActive(false);
        }
        var k = GetUpgradeLevel(level, boostLevels);
        ActiveParent = null;
        for (var i = 0; i < sprites.Count && i <= k; i++)
        {
            sprites[i].Object.SetActive(true);
            foreach (var below in sprites[i].Object.GetComponentsInChildren<SpriteRenderer>(true))
            {
                below.Object.SetActive(true);
            }
            ActiveParent = sprites[i].Object.Parent;
        }
        foreach (var child in SpriteGroup.Children)
        {
            child.SetActive(false);
        }
        if (level > 0 && boostLevels.Contains(level))
        {
            UpgradeParticles?.Play();
        }
        ActiveParent?.SetActive(true);
    }

    public void OnConstructionCompleted(StockpileBuilding constructed) => UpgradeParticles?.Play();

    protected override void Start() => StartRoutine(WaitForBuilding());

    protected override void OnDestroy()
    {
        if (building != null)
        {
            building.OnUpgraded -= UpdateBuildingSprite;
            building.OnConstructionCompleted -= OnConstructionCompleted;
        }
    }

    private IEnumerator WaitForBuilding()
    {
        var view = BuildingView ?? GetComponent<StockpileBuildingView>();
        while (view?.Controller == null)
        {
            yield return null;
        }
        building = view.Controller;
        building.OnUpgraded += UpdateBuildingSprite;
        building.OnConstructionCompleted += OnConstructionCompleted;
        ActiveParent = SpriteGroup?.FindChild("01");
        UpdateBuildingSprite(building);
    }
}
