namespace Satchel.AdNetworks.Local;

/// <summary>How the local networks answer a network's ask to show a full-screen ad.</summary>
internal enum FullScreenAnswer
{
    /// <summary>The card is shown now or waits for a moment that allows it.</summary>
    Taken,

    /// <summary>Another card is up or waiting: nothing happens.</summary>
    Busy,

    /// <summary>Not filled (paced): the network's no-fill path follows.</summary>
    NotFilled,
}
