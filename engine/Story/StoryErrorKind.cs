/*
 * Grades the faults that a running story reports while it continues.
 */
namespace Tumblereef.Engine.Story;

public enum StoryErrorKind
{
    Warning,
    Error,
}
