/*
 * Checks the chat: who may write and read which channel, how text is cleaned, how fast a player
 * may write, and how messages reach listeners. Players send with EnviarChat, read back with
 * ListarChat (newest first) and hear live messages through Escuchar until the subscription is
 * disposed. Announcements take another path: server code makes them inside a Transaccion, and they
 * go to the system channel, to the listeners and to the relay that links server instances.
 * RelevoDePrueba stands at the relay's end, so a test can see what goes out and inject what comes
 * in.
 */
using System.Collections.Concurrent;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Pruebas;

public class PruebasChat
{
    public static IEnumerable<object[]> Motores => BaseDePrueba.Motores;

    /// <summary>
    /// An in-memory relay: it records what the server publishes and keeps the callback the server
    /// registers, so calling Entregar plays the part of a message from another instance.
    /// </summary>
    sealed class RelevoDePrueba : IRelevoMensajes
    {
        public readonly List<MensajeChat> Publicados = new();
        /// <summary>
        /// Null until the server calls AlRecibir, so a test may use it only once the server has
        /// registered.
        /// </summary>
        public Action<MensajeChat> Entregar;
        public void Publicar(MensajeChat m) => Publicados.Add(m);
        public void AlRecibir(Action<MensajeChat> entregar) => Entregar = entregar;
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Se_escribe_en_el_mundo_y_en_el_ducado_propio_con_el_ducado_real(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar("Ana");    // duchy 0
        var beto = await b.Entrar("Beto");  // duchy 1
        // A concurrent queue, so the test does not depend on which thread the server calls the
        // listener from.
        var oidosBeto = new ConcurrentQueue<MensajeChat>();
        using var _ = b.Servidor.Escuchar(beto.Token, oidosBeto.Enqueue);

        Assert.False((await b.Servidor.EnviarChat(ana.Token, "world_0_chat", "3|hola|todos")).error);
        // The test clock stands still unless moved; without these steps the messages would share
        // one time and the strict comparison of cuando below would fail.
        b.Reloj.Avanzar(TimeSpan.FromSeconds(1));
        Assert.False((await b.Servidor.EnviarChat(ana.Token, "duchy_0_0_chat", "en casa")).error);
        b.Reloj.Avanzar(TimeSpan.FromSeconds(1));
        Assert.False((await b.Servidor.EnviarChat(ana.Token, "world_0_chat", "0|segundo")).error);
        // Another duchy, the system channel, another world, an unknown name and null are all
        // refused with the same code.
        foreach (var ajeno in new[] { "duchy_0_1_chat", "world_0", "world_1_chat", "duchy_1_0_chat", "cualquiera", null })
            Assert.Equal("refused", (await b.Servidor.EnviarChat(ana.Token, ajeno, "0|x")).codigo);

        var mundo = await b.Servidor.ListarChat(beto.Token, "world_0_chat", 30);
        // The part before the first bar is the sender's duchy as the server knows it, so Ana's 3
        // becomes 0. A later bar would break that format and turns into I. Text sent without a
        // bar, such as "en casa", gets the prefix added.
        Assert.Equal(new[] { "0|segundo", "0|holaItodos" }, mundo.mensajes.Select(m => m.texto));
        Assert.All(mundo.mensajes, m => Assert.Equal("Ana", m.quien));
        Assert.True(mundo.mensajes[0].cuando > mundo.mensajes[1].cuando);
        Assert.Single((await b.Servidor.ListarChat(beto.Token, "world_0_chat", 1)).mensajes);
        // Reading is limited like writing: Beto belongs to duchy 1 and cannot list duchy 0.
        Assert.Equal("refused", (await b.Servidor.ListarChat(beto.Token, "duchy_0_0_chat", 30)).codigo);
        Assert.Equal("0|en casa", (await b.Servidor.ListarChat(ana.Token, "duchy_0_0_chat", 30)).mensajes.Single().texto);
        // Beto hears the world chat, not Ana's duchy
        Assert.Equal(new[] { "0|holaItodos", "0|segundo" }, oidosBeto.Select(m => m.texto));
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_jugador_escribe_pocos_mensajes_seguidos_y_nunca_uno_vacio(string motor)
    {
        // Small limits keep the test short: 3 messages in 10 seconds, and 10 characters of text.
        using var b = new Banco(motor, new AjustesServidor { ChatMensajesPorVentana = 3, ChatVentana = TimeSpan.FromSeconds(10), LongitudChat = 10 });
        var ana = await b.Entrar();
        var beto = await b.Entrar();
        for (int i = 0; i < 3; i++) Assert.False((await b.Servidor.EnviarChat(ana.Token, "world_0_chat", "0|m" + i)).error);
        Assert.Equal("rate", (await b.Servidor.EnviarChat(ana.Token, "world_0_chat", "0|otro")).codigo);
        // The count is kept per player, so Beto can still write while Ana is held back.
        Assert.False((await b.Servidor.EnviarChat(beto.Token, "world_0_chat", "1|yo si")).error);
        // Eleven seconds take Ana's three messages out of the ten-second window.
        b.Reloj.Avanzar(TimeSpan.FromSeconds(11));
        Assert.False((await b.Servidor.EnviarChat(ana.Token, "world_0_chat", "0|" + new string('a', 30))).error);
        Assert.Equal("refused", (await b.Servidor.EnviarChat(ana.Token, "world_0_chat", "0| \u0007 ")).codigo);
        var l = await b.Servidor.ListarChat(ana.Token, "world_0_chat", 30);
        // Long text is cut to 10 characters, not refused, and the prefix does not count towards
        // them. The first four messages share one clock time and still come back in reverse order
        // of sending.
        Assert.Equal(new[] { "0|aaaaaaaaaa", "1|yo si", "0|m2", "0|m1", "0|m0" }, l.mensajes.Select(m => m.texto));
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task El_canal_del_sistema_solo_lo_escribe_el_servidor_y_llega_a_todos(string motor)
    {
        var relevo = new RelevoDePrueba();
        using var b = new Banco(motor, relevo: relevo);
        var ana = await b.Entrar();
        var beto = await b.Entrar();
        var oidos = new ConcurrentQueue<MensajeChat>();
        // Held without using, because the test disposes it midway to prove that delivery stops.
        var sub = b.Servidor.Escuchar(ana.Token, oidos.Enqueue);
        // A listener that throws must not stop the announcement, nor keep it from Ana's listener.
        using var _ = b.Servidor.Escuchar(beto.Token, _ => throw new InvalidOperationException("a broken listener"));

        await b.Servidor.Transaccion(async ctx => { await ctx.Anunciar("msg.city_taken", "Gulek", 12); return 0; });
        var sistema = await b.Servidor.ListarChat(beto.Token, "world_0", 10);
        // The stored text is the message key, a semicolon, and the arguments joined by commas.
        Assert.Equal("msg.city_taken;Gulek,12", sistema.mensajes.Single().texto);
        Assert.Equal(new[] { "msg.city_taken;Gulek,12" }, oidos.Select(m => m.texto));
        Assert.Equal(new[] { "world_0" }, relevo.Publicados.Select(m => m.canal));

        // a work that fails announces nothing
        await Assert.ThrowsAsync<InvalidOperationException>(() => b.Servidor.Transaccion<int>(async ctx => { await ctx.Anunciar("msg.x"); throw new InvalidOperationException(); }));
        // The exception undid the work, so the list holds only the first announcement.
        Assert.Single((await b.Servidor.ListarChat(beto.Token, "world_0", 10)).mensajes);

        // what another instance relays reaches this one's listeners; after disposing, nothing does
        relevo.Entregar(new MensajeChat { canal = "world_0_chat", texto = "2|de lejos", quien = "Otro", cuando = 1 });
        Assert.Equal("2|de lejos", oidos.Last().texto);
        sub.Dispose();
        relevo.Entregar(new MensajeChat { canal = "world_0_chat", texto = "2|tarde", quien = "Otro", cuando = 2 });
        // The announcement and the first relayed message; neither the failed work nor the late
        // message was heard.
        Assert.Equal(2, oidos.Count);
        Assert.Equal("refused", (await b.Servidor.EnviarChat(ana.Token, "world_0", "0|hola")).codigo);
    }
}
