/*
 * Lists the step kinds that a section's flat instruction list can hold.
 */
namespace Tumblereef.Engine.Story;

internal enum Op
{
    Text,
    Call,
    Set,
    JumpUnless,
    Jump,
    Choices,
    Divert,
    Run,
    End,
}
