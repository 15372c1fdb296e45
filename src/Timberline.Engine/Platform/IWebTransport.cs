namespace Timberline.Engine.Platform;

/// <summary>Fetches the bytes at an address, reading at most <paramref name="maxBytes"/>; tests put a fake here.</summary>
public interface IWebTransport
{
    System.Threading.Tasks.Task<byte[]> GetAsync(Uri uri, long maxBytes, CancellationToken cancel);
}
