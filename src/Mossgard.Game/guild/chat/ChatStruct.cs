using Mossgard.Backend;

namespace Mossgard.Guild;

/// <summary>A line waiting for a chat panel, with the channel it belongs to.</summary>
public readonly record struct ChatStruct(ChatItem item, ChannelType channelType);
