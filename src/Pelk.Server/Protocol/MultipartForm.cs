using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Pelk.Server.Protocol;

/// <summary>
/// Reads a multipart/form-data body (RFC 7578) of text fields, within a size bound for the whole body and the
/// bounds of each field. Anything else is refused with a message that says what was wrong.
/// </summary>
internal static class MultipartForm
{
    // Most fields are a few bytes; the pool hands out at least this much and grows a buffer only for long ones.
    private const int FirstBufferBytes = 256;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static async Task<FormFields> ReadAsync(HttpContext context, long maxBodyBytes)
    {
        var request = context.Request;
        if (request.ContentLength > maxBodyBytes)
        {
            throw new RequestRejectedException(413, $"the body is larger than {maxBodyBytes} bytes");
        }

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
        {
            sizeFeature.MaxRequestBodySize = maxBodyBytes;
        }

        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var contentType)
            || !contentType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
        {
            throw new RequestRejectedException(415, "the body must be multipart/form-data");
        }

        var boundary = HeaderUtilities.RemoveQuotes(contentType.Boundary).Value;
        if (string.IsNullOrEmpty(boundary) || boundary.Length > 70)
        {
            throw new RequestRejectedException(400, "the multipart boundary is missing or longer than 70 characters");
        }

        var fields = new FormFields();
        try
        {
            var reader = new MultipartReader(boundary, request.Body)
            {
                HeadersCountLimit = 8,
                HeadersLengthLimit = 2048,
                BodyLengthLimit = maxBodyBytes,
            };
            var total = 0L;
            while (await reader.ReadNextSectionAsync(context.RequestAborted) is { } section)
            {
                if (fields.Ordered.Count >= FieldRules.MaxFields)
                {
                    throw new RequestRejectedException(400, $"more than {FieldRules.MaxFields} fields");
                }

                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                    || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase)
                    || StringSegment.IsNullOrEmpty(disposition.Name))
                {
                    throw new RequestRejectedException(400, "a part has no Content-Disposition form-data name");
                }

                if (disposition.IsFileDisposition())
                {
                    throw new RequestRejectedException(400, "file parts are not accepted");
                }

                var name = HeaderUtilities.RemoveQuotes(disposition.Name).ToString();
                var maxLength = FieldRules.For(name).MaxLength;
                // UTF-8 takes at most 4 bytes a character; read one byte past the bound to tell "too long".
                string value;
                var (buffer, length) = await ReadBoundedAsync(section.Body, (long)maxLength * 4 + 1, context.RequestAborted);
                try
                {
                    total += length;
                    if (length > (long)maxLength * 4)
                    {
                        throw new RequestRejectedException(400, $"field \"{name}\" is longer than {maxLength} characters");
                    }

                    value = _strictUtf8.GetString(buffer, 0, length);
                }
                catch (DecoderFallbackException)
                {
                    throw new RequestRejectedException(400, $"field \"{name}\" is not UTF-8 text");
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }

                fields.Add(name, value);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new RequestRejectedException(413, $"the body is larger than {maxBodyBytes} bytes");
        }
        catch (BadHttpRequestException e)
        {
            throw new RequestRejectedException(400, "the body could not be read: " + e.Message);
        }
        catch (InvalidDataException e)
        {
            throw new RequestRejectedException(400, "the multipart body is malformed: " + e.Message);
        }
        catch (IOException e) when (e.InnerException is BadHttpRequestException inner)
        {
            throw new RequestRejectedException(inner.StatusCode == 413 ? 413 : 400, "the body could not be read: " + inner.Message);
        }
        catch (IOException e)
        {
            // The reader's word for a body that ends before its closing boundary.
            throw new RequestRejectedException(400, "the multipart body is malformed: " + e.Message);
        }

        return fields;
    }

    /// <summary>
    /// Reads the part, up to <paramref name="limit"/> bytes, into a buffer rented from the shared pool; a larger one
    /// is rented when it fills and the smaller one given back. Returns the buffer, which the caller gives back, and
    /// the bytes read; on a failure the buffer is given back here.
    /// </summary>
    private static async Task<(byte[] Buffer, int Length)> ReadBoundedAsync(Stream body, long limit, CancellationToken ct)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(FirstBufferBytes);
        var length = 0;
        try
        {
            while (length < limit)
            {
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(limit, (long)buffer.Length * 2));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }

                var read = await body.ReadAsync(buffer.AsMemory(length, (int)Math.Min(buffer.Length - length, limit - length)), ct);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }

        return (buffer, length);
    }
}
