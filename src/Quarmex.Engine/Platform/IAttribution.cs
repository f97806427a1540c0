namespace Quarmex.Engine.Platform;

/// <summary>Install attribution: conversion events and revenue.</summary>
public interface IAttribution
{
    bool Enabled { get; set; }

    void TrackEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    void TrackRevenue(string name, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null);

    /// <summary>The game's own id of the player, sent with later events.</summary>
    void SetCustomerUserId(string id);

    /// <summary>Starts the attribution once the user id (if any) is set; events before it are still kept.</summary>
    void Initialize();
}
