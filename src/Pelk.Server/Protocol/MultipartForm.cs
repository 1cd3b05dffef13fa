using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Pelk.Server.Protocol;

/// <summary>
/// Reads a multipart/form-data body (RFC 7578) of text fields, within a size bound for the whole body and the
/// bounds of each field. Anything else is refused with a message that says what was wrong.
/// The body is read once, whole (it is bounded), and its parts are cut out of it in place: no stream, reader or
/// buffer per part. The framing is the one the framework's multipart reader takes, with its limits: a preamble
/// before the first boundary, anything after a boundary on its line ignored, at most 8 header lines of at most
/// 2048 bytes in all per part, and an epilogue of at most 2048 bytes.
/// </summary>
internal static class MultipartForm
{
    private const int HeadersCountLimit = 8;
    private const int HeadersLengthLimit = 2048;
    private const int BoundaryLineLimit = 100;

    // The framework reader's words for a body that ends too soon, kept so refusals read as they always have.
    private const string EndedEarly = "Unexpected end of Stream, the content may have already been read by another component. ";

    private static readonly string EpilogueTooLong = $"The stream exceeded the data limit {HeadersLengthLimit}.";

    private static readonly SearchValues<char> _plainNameChars = SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_-.");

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

        var body = request.BodyReader;
        ReadResult read;
        try
        {
            while (true)
            {
                read = await body.ReadAsync(context.RequestAborted);
                if (read.Buffer.Length > maxBodyBytes)
                {
                    var within = read.Buffer.Slice(0, maxBodyBytes).ToArray();
                    body.AdvanceTo(read.Buffer.End);
                    TooLarge(within, boundary, maxBodyBytes);
                }

                if (read.IsCompleted || read.IsCanceled)
                {
                    break;
                }

                // Nothing taken yet: the next read brings the rest beside what is here.
                body.AdvanceTo(read.Buffer.Start, read.Buffer.End);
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
        catch (IOException e) when (e.InnerException is BadHttpRequestException inner)
        {
            throw new RequestRejectedException(inner.StatusCode == 413 ? 413 : 400, "the body could not be read: " + inner.Message);
        }
        catch (IOException e)
        {
            throw Malformed(e.Message);
        }

        byte[]? rented = null;
        try
        {
            ReadOnlySpan<byte> whole;
            if (read.Buffer.IsSingleSegment)
            {
                whole = read.Buffer.FirstSpan;
            }
            else
            {
                rented = ArrayPool<byte>.Shared.Rent((int)read.Buffer.Length);
                read.Buffer.CopyTo(rented);
                whole = rented.AsSpan(0, (int)read.Buffer.Length);
            }

            return Parse(whole, boundary);
        }
        finally
        {
            body.AdvanceTo(read.Buffer.End);
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>
    /// Refuses a body past the bound: with what is wrong in the bytes within the bound when something is, as a reader
    /// that stops at the bound finds it, else as too large.
    /// </summary>
    private static void TooLarge(byte[] within, string boundary, long maxBodyBytes)
    {
        try
        {
            Parse(within, boundary);
        }
        catch (RequestRejectedException e) when (!e.Message.EndsWith(EndedEarly, StringComparison.Ordinal) && !e.Message.EndsWith(EpilogueTooLong, StringComparison.Ordinal))
        {
            throw;
        }
        catch (RequestRejectedException)
        {
        }

        throw new RequestRejectedException(413, $"the body is larger than {maxBodyBytes} bytes");
    }

    private static FormFields Parse(ReadOnlySpan<byte> body, string boundary)
    {
        var fields = new FormFields();
        Span<byte> delimiter = stackalloc byte[Encoding.UTF8.GetMaxByteCount(boundary.Length) + 4];
        delimiter[0] = (byte)'\r';
        delimiter[1] = (byte)'\n';
        delimiter[2] = (byte)'-';
        delimiter[3] = (byte)'-';
        delimiter = delimiter[..(4 + Encoding.UTF8.GetBytes(boundary, delimiter[4..]))];

        // The first boundary may stand anywhere after the preamble; the others start a line.
        var first = body.IndexOf(delimiter[2..]);
        if (first < 0)
        {
            throw Malformed(EndedEarly);
        }

        var at = first + delimiter.Length - 2;
        var final = AfterBoundary(body, ref at);
        while (!final)
        {
            var disposition = ReadHeaders(body, ref at);
            if (fields.Ordered.Count >= FieldRules.MaxFields)
            {
                throw new RequestRejectedException(400, $"more than {FieldRules.MaxFields} fields");
            }

            var name = FieldName(disposition);
            var maxBytes = (long)FieldRules.For(name).MaxLength * 4;
            var rest = body[at..];
            var end = rest.IndexOf(delimiter);
            if (end < 0)
            {
                // A reader that stops at a field's bound tells "too long" once it holds more than the bound and
                // could not yet have seen a boundary.
                throw rest.Length > maxBytes + delimiter.Length ? TooLong(name) : Malformed(EndedEarly);
            }

            if (end > maxBytes)
            {
                throw TooLong(name);
            }

            string value;
            try
            {
                value = _strictUtf8.GetString(rest[..end]);
            }
            catch (DecoderFallbackException)
            {
                throw new RequestRejectedException(400, $"field \"{name}\" is not UTF-8 text");
            }

            fields.Add(name, value);
            at += end + delimiter.Length;
            final = AfterBoundary(body, ref at);
        }

        // What follows the closing boundary is ignored, within a bound.
        if (body.Length - at > HeadersLengthLimit)
        {
            throw Malformed(EpilogueTooLong);
        }

        return fields;
    }

    /// <summary>Reads the rest of a boundary's line; true when it closes the body ("--").</summary>
    private static bool AfterBoundary(ReadOnlySpan<byte> body, ref int at) =>
        ReadLine(body, ref at, BoundaryLineLimit).TrimEnd(" \t"u8).SequenceEqual("--"u8);

    /// <summary>The part's header lines up to the empty line; the answer is its Content-Disposition, or null.</summary>
    private static string? ReadHeaders(ReadOnlySpan<byte> body, ref int at)
    {
        string? disposition = null;
        var (count, total) = (0, 0);
        while (true)
        {
            var line = ReadLine(body, ref at, HeadersLengthLimit - total);
            if (line.IsEmpty)
            {
                return disposition;
            }

            if (++count > HeadersCountLimit)
            {
                throw Malformed($"Multipart headers count limit {HeadersCountLimit} exceeded.");
            }

            total += line.Length;
            var colon = line.IndexOf((byte)':');
            if (colon <= 0)
            {
                throw Malformed("Invalid header line: " + Encoding.UTF8.GetString(line));
            }

            var headerName = line[..colon];
            if (Ascii.EqualsIgnoreCase(headerName, "Content-Disposition"u8))
            {
                var value = Encoding.UTF8.GetString(line[(colon + 1)..]).Trim();
                disposition = disposition is null ? value : disposition + "," + value;
            }
        }
    }

    /// <summary>
    /// The bytes up to the next CRLF (or the end), at most <paramref name="limit"/> of them, moving past the CRLF.
    /// </summary>
    private static ReadOnlySpan<byte> ReadLine(ReadOnlySpan<byte> body, ref int at, int limit)
    {
        var rest = body[at..];
        var end = rest.IndexOf("\r\n"u8);
        var length = end < 0 ? rest.Length : end;
        // The limit counts the line's CR as well.
        if (length + (end < 0 ? 0 : 1) > limit)
        {
            throw Malformed($"Line length limit {limit} exceeded.");
        }

        at += end < 0 ? rest.Length : end + 2;
        return rest[..length];
    }

    private static string FieldName(string? header)
    {
        // What every client sends: form-data; name="Name", with a plain name. Anything else goes through the full
        // header parser, which gives the same name for this shape.
        const string Plain = "form-data; name=\"";
        if (header is not null && header.Length > Plain.Length + 1 && header.StartsWith(Plain, StringComparison.OrdinalIgnoreCase) && header[^1] == '"')
        {
            var plain = header.AsSpan(Plain.Length, header.Length - Plain.Length - 1);
            if (!plain.ContainsAnyExcept(_plainNameChars))
            {
                return plain.ToString();
            }
        }

        if (header is null || !ContentDispositionHeaderValue.TryParse(header, out var disposition)
            || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase)
            || StringSegment.IsNullOrEmpty(disposition.Name))
        {
            throw new RequestRejectedException(400, "a part has no Content-Disposition form-data name");
        }

        if (disposition.IsFileDisposition())
        {
            throw new RequestRejectedException(400, "file parts are not accepted");
        }

        return HeaderUtilities.RemoveQuotes(disposition.Name).ToString();
    }

    private static RequestRejectedException TooLong(string name) =>
        new(400, $"field \"{name}\" is longer than {FieldRules.For(name).MaxLength} characters");

    private static RequestRejectedException Malformed(string why) => new(400, "the multipart body is malformed: " + why);
}
