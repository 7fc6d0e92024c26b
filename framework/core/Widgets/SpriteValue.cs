/*
 * Pairs an id with its sprite; SpriteSet.GetSprite throws if that sprite is null.
 */
using Tumblereef.Engine.Rendering;

namespace Vantor.Core.Widgets;

public sealed record SpriteValue(SpriteId Id, Sprite? Sprite);
