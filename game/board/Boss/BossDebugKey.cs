using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Platform;

namespace Tumblereef.Game;

/// <summary>
/// The way into the boss battle while nothing in play starts one: in a development build, the B
/// key fires <see cref="BossBattle.TriggerBossSignal"/> (what the debug menu's boss item does).
/// </summary>
public sealed class BossDebugKey : Component
{
    public const Key TriggerKey = Key.B;

    private SignalBus? signals;

    [Inject]
    public void Construct(SignalBus signalBus) => signals = signalBus;

    protected override void Update()
    {
        if (BuildHelper.IsDevelopmentBuild && Loop?.Input.WasKeyPressedThisFrame(TriggerKey) == true && signals?.IsDeclared<BossBattle.TriggerBossSignal>() == true)
        {
            signals.Fire(new BossBattle.TriggerBossSignal());
        }
    }
}
