namespace Engine;

/// <summary>Starts something that shows a URL. Only ever handed URLs that passed <see cref="UrlOpener.IsAllowed"/>.</summary>
public interface IUrlLauncher
{
    bool Launch(Uri url);
}
