
/*
 * Names the portrait's side, which DialogPlayer flips whenever the speaking character changes.
 */
namespace Tumblereef.Tutorial;

public enum DialogAlignment
{
    Left = 0,
    Right = 1,
}
