using Engine;

namespace Pelk.SDK.Net;

/// <summary>Receives a reply: its text (empty when the request failed) and the request's extra value.</summary>
public delegate void DL_OnReceive(string _onReceive, object? _object);

/// <summary>Receives a downloaded texture, or null when the download failed.</summary>
public delegate void Dl_OnLoadTexture(Texture? _texture2D);

/// <summary>Receives a sprite made of a downloaded texture, or null when the download failed.</summary>
public delegate void Dl_OnLoadSprite(Sprite? _sprite);

/// <summary>Told that the custom-event batch has started.</summary>
public delegate void Dl_OnEvents(bool _isActive);
