/*
 * Names the cursor's lock states; None, the default, is what Cursor.Reset restores.
 */
namespace TouchRange.Engine;

public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
