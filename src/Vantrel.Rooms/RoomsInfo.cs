/*
 * Declares an empty static class, with no state and no behaviour.
 */
namespace Vantrel.Rooms;

internal static class RoomsInfo
{
}
