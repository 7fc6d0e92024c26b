using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Game;

namespace Tumblereef.Installers;

/// <summary>
/// A development build's stand-in for the research window, which comes later: F6 buys a level of
/// the first research topic the gems cover, in the configuration's order, and logs what it bought.
/// </summary>
public sealed class ResearchDevKeys : ITickable
{
    public const Key BuyKey = Key.F6;

    private readonly InputSystem input;
    private readonly ResearchPurchase purchase;
    private readonly DataLoader dataLoader;
    private readonly EngineLog log;
    private bool wasDown;

    public ResearchDevKeys(InputSystem input, ResearchPurchase purchase, DataLoader dataLoader, EngineLog log)
    {
        this.input = input;
        this.purchase = purchase;
        this.dataLoader = dataLoader;
        this.log = log;
    }

    public void Tick()
    {
        var down = input.IsKeyDown(BuyKey);
        if (down && !wasDown)
        {
            BuyFirst();
        }
        wasDown = down;
    }

    private void BuyFirst()
    {
        foreach (var topic in dataLoader.Config.Research)
        {
            if (purchase.Buy(topic.Buff))
            {
                log.Info($"research bought: {topic.Buff} level {purchase.Level(topic.Buff)}");
                return;
            }
        }
        log.Info("research: nothing the gems cover");
    }
}
