/*
 * Turns a picture's address into a texture or sprite and hands it to a callback. Both loaders wrap
 * their callback for StartImage, whose routine polls the download and decodes the bytes on the
 * main thread. A missing host, a refused address and a failed or empty reply all end in null.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.Net;

/// <summary>Picture downloads for creatives: not queued, never retried, any number in parallel.</summary>
public abstract partial class NetBase
{
    public void LoadTexture(string _url, Dl_OnLoadTexture? _onLoadTexture) =>
        StartImage(_url, texture => _onLoadTexture?.Invoke(texture));

    public void LoadSprite(string _url, float _pixelsPerUnit, Vector2 _pivot, Dl_OnLoadSprite? _onLoadSprite) =>
        StartImage(_url, texture => _onLoadSprite?.Invoke(texture is null ? null : Sprite.Create(texture, _pivot, _pixelsPerUnit)));

    private void StartImage(string _url, Action<Texture?> _onDone)
    {
        if (m_routineHost is null)
        {
            // Without a host no routine can run, so the callback fires before the load call
            // returns.
            _onDone(null);
            return;
        }

        m_routineHost.StartRoutine(ImageRoutine(_url, _onDone));
    }

    private IEnumerator<Wait> ImageRoutine(string _url, Action<Texture?> _onDone)
    {
        if (!NetHttp.IsAllowed(_url, out var uri))
        {
            LogRefused("LoadTexture", _url);
            _onDone(null);
            yield break;
        }

        // The path leaves out the query: /a/b.png?v=2 becomes /a/b.png.
        var path = uri!.AbsolutePath;
        foreach (var wait in Exchange(
            _transport.Get(uri, NetReplyKind.Bytes, NetHttp.m_maxImageBytes),
            reply => _onDone(reply.IsSuccess && reply.Body.Length > 0 ? Texture.FromEncoded(path, reply.Body) : null)))
        {
            yield return wait;
        }
    }
}
