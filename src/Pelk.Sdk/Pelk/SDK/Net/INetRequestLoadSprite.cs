using System.Numerics;

namespace Pelk.SDK.Net;

/// <summary>Downloads of creative pictures into engine textures and sprites.</summary>
public interface INetRequestLoadSprite
{
    void LoadTexture(string _url, Dl_OnLoadTexture? _onLoadTexture);

    /// <summary>A sprite of the whole picture, pivot at its centre.</summary>
    void LoadSprite(string _url, float _pixelsPerUnit, Dl_OnLoadSprite? _onLoadSprite);

    void LoadSprite(string _url, float _pixelsPerUnit, Vector2 _pivot, Dl_OnLoadSprite? _onLoadSprite);
}
