/*
 * Declares an empty static class, with no state or behaviour.
 */
namespace Vantrel.Game;

internal static class GameInfo
{
}
