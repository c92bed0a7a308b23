using System.Security.Cryptography;
using System.Text;

namespace Torrevalle.Servidor;

/// <summary>Random secrets and their stored form: only a SHA-256 of a device id or a session token is kept.</summary>
public static class Secretos
{
    /// <summary>A new random secret of 32 bytes, URL-safe base64.</summary>
    public static string Nuevo(int bytes = 32) => Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Huella(string secreto) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secreto)));

    /// <summary>A new public player id.</summary>
    public static string NuevoIdJugador() => "p" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));
}
