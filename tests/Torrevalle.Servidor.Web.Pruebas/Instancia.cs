/*
 * Runs the real web host inside the test process and gives tests an HTTP client for it. Iniciar
 * builds and starts the host, Login obtains a token, and Enviar sends requests with it. Disposal
 * stops the host but leaves the Componentes to the caller.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web.Pruebas;

/// <summary>One instance of the web host on a free loopback port.</summary>
sealed class Instancia : IAsyncDisposable
{
    public readonly WebApplication App;
    public readonly Uri Url;
    public readonly HttpClient Http;

    Instancia(WebApplication app)
    {
        App = app;
        // Port 0 is replaced by the real one only once the host has started, so the constructor
        // must run after StartAsync.
        Url = new Uri(app.Urls.First());
        Http = new HttpClient { BaseAddress = Url, Timeout = TimeSpan.FromSeconds(30) };
    }

    public static async Task<Instancia> Iniciar(Componentes c, Action<AjustesWeb> ajustar = null)
    {
        // The one-hour interval keeps the periodic tick out of short tests; ajustar runs
        // afterwards and can override either value.
        var a = new AjustesWeb { Urls = "http://127.0.0.1:0", IntervaloTick = TimeSpan.FromHours(1) };
        ajustar?.Invoke(a);
        var app = ServidorWeb.Construir(a, c, LogLevel.None);
        await app.StartAsync();
        return new Instancia(app);
    }

    public async Task<string> Login(string dispositivo, string nombre = "Ana")
    {
        using var r = await Http.PostAsJsonAsync("/api/login", new PeticionLogin { idDispositivo = dispositivo, nombre = nombre }, Json.Opciones);
        r.EnsureSuccessStatusCode();
        var l = await r.Content.ReadFromJsonAsync<RespuestaLogin>(Json.Opciones);
        return l.authToken;
    }

    public static HttpRequestMessage Peticion(HttpMethod metodo, string ruta, object cuerpo, string token)
    {
        var m = new HttpRequestMessage(metodo, ruta);
        // A string is sent as it stands, which lets a test send broken JSON; other bodies are
        // serialized by their runtime type.
        if (cuerpo is string s) m.Content = new StringContent(s, System.Text.Encoding.UTF8, "application/json");
        else if (cuerpo != null) m.Content = JsonContent.Create(cuerpo, cuerpo.GetType(), options: Json.Opciones);
        // Null sends no header, while an empty token still sends one.
        if (token != null) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return m;
    }

    public Task<HttpResponseMessage> Enviar(HttpMethod metodo, string ruta, object cuerpo, string token) =>
        Http.SendAsync(Peticion(metodo, ruta, cuerpo, token));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
