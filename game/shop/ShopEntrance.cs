using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Interface;

namespace Tumblereef.Shop;

/// <summary>
/// The door of a shop in the town: a tap on the building (its <see cref="PointerTarget"/>) opens
/// its shop once the building's repair task is done. Until then the tap does nothing, so the
/// player is not sold to from a ruin. The <see cref="Sign"/> over the door shows only while the
/// shop is open, and bobs gently to say it can be tapped.
/// </summary>
public sealed class ShopEntrance : Component, IWorldPointerClickHandler
{
    public const float BobHeight = 0.12f;
    public const float BobSeconds = 0.9f;

    private SignalBus? signals;
    private TweenEngine? tweens;
    private Building? building;
    private bool? signShown;

    /// <summary>The shop the door opens.</summary>
    public BuildingId ShopId { get; set; } = BuildingId.GeneralShop;

    /// <summary>A small picture over the door, shown while the shop is open.</summary>
    public SceneObject? Sign { get; set; }

    /// <summary>Whether a tap opens the shop now: the building stands repaired (a door without a building is always open).</summary>
    public bool IsOpen => building?.IsTaskDone ?? true;

    [Inject]
    public void Construct(SignalBus signals, TweenEngine tweens)
    {
        this.signals = signals;
        this.tweens = tweens;
    }

    protected override void Awake() => building = GetComponent<Building>();

    protected override void Update()
    {
        var open = IsOpen;
        if (signShown == open || Sign == null)
        {
            return;
        }
        signShown = open;
        Sign.SetActive(open);
        if (open && tweens != null)
        {
            var t = Sign.Transform;
            tweens.MoveLocal(t, t.LocalPosition + new System.Numerics.Vector3(0, BobHeight, 0), BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    protected override void OnDestroy() => tweens?.Kill(this);

    public void OnPointerClick(WorldPointerEvent e) => Enter();

    /// <summary>Opens the shop if the building stands repaired; says whether it did.</summary>
    public bool Enter()
    {
        if (!IsOpen || signals == null)
        {
            return false;
        }
        signals.Fire(new ShowShopSignal(ShopId));
        return true;
    }
}
