/*
 * Maps a row name to a request the server must turn down and the status expected for it. Build
 * fills the table once, when the class is first used; RefusalTests lists the names as test rows
 * and looks each one up again to send it. Requests are stored as functions because tokens and ids
 * exist only once a RefusalFixture.World has been created for an engine. The report rows made by
 * ReportWith and ReportWithout start from GoodReport and alter one field, so that field alone
 * causes the refusal.
 */
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>
/// Requests the server must refuse, by name, each with the status it answers: no token, a
/// token that is expired, revoked or someone else's, SQL in every field, values out of range,
/// uploads that are not JPEGs or too big, fields left out.
/// </summary>
public static class RefusalTable
{
    /// <summary>Text that breaks a query built by pasting it in.</summary>
    public const string Sql = "1' OR '1'='1'; DROP TABLE players; --";

    /// <summary>
    /// Request builds a new message at each call, which is needed because HttpClient refuses to
    /// send the same message twice.
    /// </summary>
    public sealed record Case(int Status, Func<RefusalFixture.World, HttpRequestMessage> Request);

    /// <summary>
    /// Must stay above Cases: static fields are initialised in the order they are written, and
    /// Build loops over this array. The names must also match the keys in GoodReport, or a "report
    /// without" row would send a complete report.
    /// </summary>
    private static readonly string[] ReportFields = ["id_player", "id_adversa", "vitoria", "empate", "pontosganhos", "gmode"];

    public static readonly IReadOnlyDictionary<string, Case> Cases = Build();

    private static IReadOnlyDictionary<string, Case> Build()
    {
        // The indexer form lets a repeated name silently replace the earlier row, so names must be
        // unique or a case is lost. Points are bounded on both sides by the rows for 121 and -1.
        // The uploads of eight times the cap hold only zero bytes and are no JPEGs, yet expect 413
        // and not 415, so size has to be judged before content.
        var cases = new Dictionary<string, Case>
        {
            ["register without a token"] = new(401, w => Register($"{w.Ana.Id}", null)),
            ["read without a token"] = new(401, w => GetDados("0", $"{w.Ana.Id}", null)),
            ["report without a token"] = new(401, w => Update(null, w.Ana.PlayerId, 0, 1, 0, 70, "pontos4")),
            ["ranking without a token"] = new(401, w => Ranking($"{w.Ana.Id}_", null)),
            ["upload without a token"] = new(401, w => Upload(null, Pictures.Jpeg())),
            ["report with a token that is not Bearer"] = new(401, w => WithScheme(Update(null, w.Ana.PlayerId, 0, 1, 0, 70, "pontos4"), "Basic " + w.Ana.Token)),
            ["report with an unknown token"] = new(401, w => Update("not-a-token", w.Ana.PlayerId, 0, 1, 0, 70, "pontos4")),
            ["report with an expired token"] = new(401, w => Update(w.Expired, w.Ana.PlayerId, 0, 1, 0, 70, "pontos4")),
            ["read with an expired token"] = new(401, w => GetDados("0", $"{w.Ana.Id}", w.Expired)),
            ["report with a revoked token"] = new(401, w => Update(w.Revoked, w.Ana.PlayerId, 0, 1, 0, 70, "pontos4")),
            ["upload with a revoked token"] = new(401, w => Upload(w.Revoked, Pictures.Jpeg())),
            ["register with another player's token"] = new(403, w => Register($"{w.Ana.Id}", w.Bruno.Token)),
            ["read with another player's token"] = new(403, w => GetDados("0", $"{w.Ana.Id}", w.Bruno.Token)),
            ["report with another player's token"] = new(403, w => Update(w.Bruno.Token, w.Ana.PlayerId, 0, 1, 0, 70, "pontos4")),
            ["read for a user id nobody has"] = new(403, w => GetDados("0", $"{w.Bruno.Id + 1000}", w.Ana.Token)),
            ["report for a player id nobody has"] = new(403, w => Update(w.Ana.Token, w.Bruno.PlayerId + 1000, 0, 1, 0, 70, "pontos4")),
            ["gmode pontos6"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 0, 70, "pontos6")),
            ["gmode in capitals"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 0, 70, "PONTOS4")),
            ["gmode empty"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 0, 70, "")),
            ["points 121"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 0, 121, "pontos4")),
            ["points -1"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 0, -1, "pontos4")),
            ["points beyond a 64-bit integer"] = new(400, w => ReportWith(w, "pontosganhos", "99999999999999999999")),
            ["vitoria 2"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 2, 0, 70, "pontos4")),
            ["a win and a draw at once"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 1, 70, "pontos4")),
            ["neither a win nor a draw"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 0, 0, 70, "pontos4")),
            ["tipoconta 2"] = new(400, w => GetDados("2", $"{w.Ana.Id}", w.Ana.Token)),
            ["a field given twice"] = new(400, w => Form("GetDadosPlayer", w.Ana.Token, ("tipoconta", "0"), ("player", $"{w.Ana.Id}"), ("player", $"{w.Bruno.Id}"))),
            ["unknown functionName"] = new(400, w => Form("DropPlayers", w.Ana.Token)),
            ["no functionName"] = new(400, w => WithToken(new HttpRequestMessage(HttpMethod.Get, "/Tobenu/vardalo/Player.php"), w.Ana.Token)),
            ["a report sent with GET"] = new(405, w => WithToken(new HttpRequestMessage(HttpMethod.Get, TestServer.PlayerScript + "functionName=UpdatePlayerData&id_player=1"), w.Ana.Token)),
            ["a report that is not a form"] = new(400, w => WithToken(new HttpRequestMessage(HttpMethod.Post, TestServer.PlayerScript + "functionName=UpdatePlayerData") { Content = new StringContent("id_player=1") }, w.Ana.Token)),
            ["an upload that is a PNG"] = new(415, w => Upload(w.Ana.Token, Pictures.Png())),
            ["an upload that is text"] = new(415, w => Upload(w.Ana.Token, "hello"u8.ToArray())),
            ["an upload one byte over the cap"] = new(413, w => Upload(w.Ana.Token, Oversized())),
            ["an upload far over the cap"] = new(413, w => Upload(w.Ana.Token, new byte[RefusalFixture.UploadCap * 8])),
            ["an upload far over the cap, sent without a length"] = new(413, w => Chunked(Upload(w.Ana.Token, new byte[RefusalFixture.UploadCap * 8]))),
            ["upload without theFile"] = new(400, w => Upload(w.Ana.Token, null)),
            ["upload without frameCount"] = new(400, w => Upload(w.Ana.Token, Pictures.Jpeg(), frameCount: null)),
            ["SQL in the token"] = new(401, w => Update(Sql, w.Ana.PlayerId, 0, 1, 0, 70, "pontos4")),
            ["SQL in functionName"] = new(400, w => Form(Sql, w.Ana.Token)),
            ["SQL in playerfb"] = new(400, w => Register(Sql, w.Ana.Token)),
            ["SQL in tipoconta"] = new(400, w => GetDados(Sql, $"{w.Ana.Id}", w.Ana.Token)),
            ["SQL in player"] = new(400, w => GetDados("0", Sql, w.Ana.Token)),
            ["SQL in gmode"] = new(400, w => Update(w.Ana.Token, w.Ana.PlayerId, 0, 1, 0, 70, Sql)),
            ["SQL in idPlayers"] = new(400, w => Ranking($"{w.Ana.Id}_{Sql}_", w.Ana.Token)),
            ["SQL in frameCount"] = new(400, w => Upload(w.Ana.Token, Pictures.Jpeg(), frameCount: Sql)),
        };

        // Adds eleven rows: six with a field left out and five with SQL in a field. The functions
        // run later, but each iteration has its own field variable, so each row keeps its own
        // name.
        foreach (var field in ReportFields)
        {
            cases[$"report without {field}"] = new(400, w => ReportWithout(w, field));
            // The SQL row for gmode is already in the table above.
            if (field != "gmode")
            {
                cases[$"SQL in {field}"] = new(400, w => ReportWith(w, field, Sql));
            }
        }

        // GoodReport covers only reports, so the missing fields of the other requests are written
        // out by hand.
        cases["read without tipoconta"] = new(400, w => Form("GetDadosPlayer", w.Ana.Token, ("player", $"{w.Ana.Id}")));
        cases["read without player"] = new(400, w => Form("GetDadosPlayer", w.Ana.Token, ("tipoconta", "0")));
        cases["register without playerfb"] = new(400, w => WithToken(new HttpRequestMessage(HttpMethod.Get, TestServer.PlayerScript + "functionName=RegisterPlayer"), w.Ana.Token));
        return cases;
    }

    /// <summary>
    /// A report the server would accept as it stands: a win with 70 points at pontos4 and no
    /// opponent, sent with Ana's own id. If it stopped being valid, the rows built on it could pass
    /// for the wrong reason.
    /// </summary>
    private static (string Key, string Value)[] GoodReport(RefusalFixture.World w) =>
        [("id_player", $"{w.Ana.PlayerId}"), ("id_adversa", "0"), ("vitoria", "1"), ("empate", "0"), ("pontosganhos", "70"), ("gmode", "pontos4")];

    private static HttpRequestMessage ReportWithout(RefusalFixture.World w, string field) =>
        Form("UpdatePlayerData", w.Ana.Token, GoodReport(w).Where(f => f.Key != field).ToArray());

    /// <summary>
    /// The value is text, so it can hold what a number parameter cannot, such as the twenty-digit
    /// pontosganhos. A field name that matches no key would leave the report unchanged and
    /// therefore valid.
    /// </summary>
    private static HttpRequestMessage ReportWith(RefusalFixture.World w, string field, string value) =>
        Form("UpdatePlayerData", w.Ana.Token, GoodReport(w).Select(f => f.Key == field ? (f.Key, value) : f).ToArray());

    /// <summary>
    /// The caller builds its request with a null token and adds the whole header value here, scheme
    /// included. Adding without validation keeps the client from rejecting or altering the text.
    /// </summary>
    private static HttpRequestMessage WithScheme(HttpRequestMessage request, string authorization)
    {
        request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return request;
    }

    /// <summary>The same body in chunks, so the server learns its size only by reading it.</summary>
    private static HttpRequestMessage Chunked(HttpRequestMessage request)
    {
        var inner = request.Content!;
        var chunked = new StreamContent(new UnseekableStream(inner.ReadAsByteArrayAsync().Result));
        // The content type carries the multipart boundary, without which the server could not find
        // the file in the body.
        foreach (var header in inner.Headers)
        {
            chunked.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }

        // A length copied from the first content would tell the server the size in advance, so it
        // is cleared.
        chunked.Headers.ContentLength = null;
        request.Content = chunked;
        request.Headers.TransferEncodingChunked = true;
        return request;
    }

    /// <summary>
    /// StreamContent works out a length from a stream that can seek. Denying that leaves the length
    /// unknown, so the request really goes out in chunks.
    /// </summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }

    /// <summary>A real JPEG padded before its end marker to one byte over the cap.</summary>
    private static byte[] Oversized()
    {
        var jpeg = Pictures.Jpeg();
        var padded = new byte[RefusalFixture.UploadCap + 1];
        // Copies all but the last two bytes, the end marker, and leaves zeros up to the new end.
        // The picture must fit in the padded array, or CopyTo throws.
        jpeg.AsSpan(0, jpeg.Length - 2).CopyTo(padded);
        // FF D9 marks the end of a JPEG. With a cap of 32768 the array has 32769 bytes and the
        // marker fills the last two, so the file still looks like a JPEG and only its size can be
        // the reason for refusal.
        padded[^2] = 0xFF;
        padded[^1] = 0xD9;
        return padded;
    }
}
