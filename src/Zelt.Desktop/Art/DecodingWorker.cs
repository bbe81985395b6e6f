using Zelt.Engine.Platform;

namespace Zelt.Desktop.Art;

/// <summary>
/// Runs a decoder off the frame thread, one picture at a time, so a catalogue's icons never cost a
/// frame and the pixels being made at any moment are one picture's. Each answer comes on the worker,
/// once; a decoder that throws before it answers answers with the reason instead.
/// </summary>
public sealed class DecodingWorker : IImageDecoder
{
    private readonly IImageDecoder _decoder;
    private readonly SemaphoreSlim _one = new(1, 1);

    public DecodingWorker(IImageDecoder decoder) => _decoder = decoder;

    public void Decode(byte[] data, Action<DecodedImage?, string> done) => _ = Task.Run(async () =>
    {
        await _one.WaitAsync().ConfigureAwait(false);
        bool answered = false;
        try
        {
            _decoder.Decode(data, (image, error) =>
            {
                answered = true;
                done(image, error);
            });
        }
        catch (Exception e) when (!answered)
        {
            done(null, $"the decoder failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _one.Release();
        }
    });
}
