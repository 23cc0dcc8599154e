/*
 * The two axes a list can scroll along, with fixed values.
 */
namespace Tessary;

public enum ScrollDirection
{
    Horizontal = 0,
    Vertical = 1,
}
