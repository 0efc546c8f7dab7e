/*
 * Tells the receiver whether a RoomDelivery carries an event or a player change.
 */
namespace Pisti.Server.Rooms;

[GenerateSerializer, Alias("DeliveryKind")]
public enum DeliveryKind
{
    Event,
    PlayerEntered,
    PlayerLeft,
    Removed,
}
