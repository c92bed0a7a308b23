/*
 * Plays a timed animation whose moving parts depend only on tiempo: Actualizar adds the elapsed
 * seconds and Colocar works out places, angles and opacities afresh from that one value. The
 * constructor creates the nodes, fills the scroll's lines from the reward held in InterfazADS, and
 * places everything for time zero. Both ways out, the time running out and the skip button, go
 * through Acabar, which destroys the node and hands the result to the callback once.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>
/// The herald's scene: a herald walks into the square of the duchy, sounds his trumpet under the
/// player's banner and cries the mission's deed from a scroll while the crowd cheers. It runs
/// DURACION seconds on the screen's clock; the skip button leaves it early.
/// </summary>
public sealed class EscenaPregon : Nodo
{
    public const float DURACION = 20f;
    public const string FONDO = "Pregon_Fondo", HERALDO = "Pregon_Heraldo", MULTITUD = "Pregon_Multitud",
        PERGAMINO = "Pregon_Pergamino", NUBE = "Pregon_Nube", NOTA = "Pregon_Nota";
    public static readonly string[] Pinturas = { FONDO, HERALDO, MULTITUD, PERGAMINO, NUBE, NOTA };
    /// <summary>When each of the scroll's lines shows.</summary>
    static readonly float[] tiemposLineas = { 7f, 10.5f, 14f };

    public readonly Imagen heraldo, multitud, pergamino, estandarte, barra;
    public readonly Imagen[] nubes = new Imagen[3], notas = new Imagen[4], monedas = new Imagen[10];
    public readonly Texto[] lineas = new Texto[3];
    public readonly Boton btnSaltar;
    public readonly Texto txtRestante;
    public float tiempo;
    Action<int> alTerminar;
    readonly float ancho;

    public EscenaPregon(Vector2 lienzo, Action<int> AlTerminar) : base("EscenaPregon")
    {
        alTerminar = AlTerminar;
        // At least 1440, so that a narrow canvas still leaves the walk and the clouds their room
        // and keeps the coins' divisor, ancho - 400, well above zero.
        ancho = Math.Max(lienzo.X, 1440);
        Tamaño = lienzo;
        RecibePuntero = true;
        Añadir(new Imagen("Fondo", FONDO) { Cubrir = true }).Estirar(true, true);
        for (int k = 0; k < nubes.Length; k++)
            nubes[k] = Añadir(new Imagen("Nube" + k, NUBE) { Tamaño = new(360 - 60 * k, 150 - 25 * k), Ancla = new(0.5f, 1), Posicion = new(-600 + 520 * k, -110 - 70 * k), Alfa = 0.9f });
        // The number becomes part of the banner's picture name, so a duchy outside 0 to 3 takes
        // the nearest of the four.
        int ducado = Math.Clamp(DatosJugador.datos.ducado, 0, 3);
        estandarte = Añadir(new Imagen("Estandarte", "EstandarteGrande_" + ducado) { Tamaño = new(190, 320), Posicion = new(-165, 470), Pivote = new(0.5f, 1), PreservarAspecto = true });
        heraldo = Añadir(new Imagen("Heraldo", HERALDO) { Tamaño = new(380, 560), Ancla = new(0.5f, 0), Pivote = new(0.5f, 0), Posicion = new(-ancho / 2 - 250, 330), PreservarAspecto = true });
        for (int k = 0; k < notas.Length; k++)
            notas[k] = Añadir(new Imagen("Nota" + k, NOTA) { Tamaño = new(64, 80), Activo = false, PreservarAspecto = true });
        // The pivot lies on the top edge, so growing the vertical scale unrolls the scroll
        // downwards. The lines are its children and appear with it.
        pergamino = Añadir(new Imagen("Pergamino", PERGAMINO) { Tamaño = new(760, 520), Posicion = new(330, 380), Pivote = new(0.5f, 1), Escala = new(1, 0.02f), Activo = false });
        for (int k = 0; k < lineas.Length; k++)
            lineas[k] = pergamino.Añadir(new Texto("Linea" + k) { Tamaño = new(620, 130), Ancla = new(0.5f, 1), Posicion = new(0, -130 - 135 * k), TamañoFuente = 40, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo, Color = tinta, Alfa = 0 });
        multitud = Añadir(new Imagen("Multitud", MULTITUD) { Ancla = new(0.5f, 0), Pivote = new(0.5f, 0), Tamaño = new(ancho + 200, 300), Posicion = new(0, -20) });
        for (int k = 0; k < monedas.Length; k++)
            monedas[k] = Añadir(new Imagen("Moneda" + k, Graficos.MONEDA) { Tamaño = new(58, 58), Activo = false });

        var pie = Añadir(new Nodo("Pie") { Ancla = new(0.5f, 0), Tamaño = new(ancho, 80), Posicion = new(0, 45) });
        pie.Añadir(new Imagen("FondoBarra") { Tamaño = new(900, 14), Color = new Color(0, 0, 0, 0.55f) });
        barra = pie.Añadir(new Imagen("Barra") { Tamaño = new(900, 14), Color = new Color(0.93f, 0.76f, 0.3f), TipoRelleno = TipoRelleno.Horizontal, Relleno = 0 });
        txtRestante = pie.Añadir(new Texto("Restante") { Tamaño = new(120, 50), Posicion = new(520, 0), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = claro, Ajustar = false });
        btnSaltar = Añadir(new Boton("Saltar", Graficos.BOTON) { Ancla = new(1, 1), Posicion = new(-170, -70), Tamaño = new(260, 84) });
        btnSaltar.Añadir(new Texto("Texto", Juego.Textos?.Texto("btn.skip") ?? "btn.skip")
            { Tamaño = new(236, 70), TamañoFuente = 34, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnSaltar.Pulsado += () => Acabar(IServicioVideos.SALTADO);
        LlenarLineas();
        // Comes last because Colocar uses the nodes made above; it gives them their places for
        // time zero before the first Actualizar.
        Colocar();
    }

    /// <summary>
    /// Reads the static reward, so InterfazADS must still hold it when the scene is built. Without
    /// a text service the lines are left as they were created. A reward type other than gold gets
    /// the experience wording.
    /// </summary>
    void LlenarLineas()
    {
        var t = Juego.Textos;
        if (t == null) return;
        int n = InterfazADS.cantidad;
        lineas[0].Contenido = t.Texto("ads.herald.0");
        lineas[1].Contenido = t.Texto(InterfazADS.tipoRecompensa == InterfazADS.RECOMPENSA_ORO ? "ads.herald.gold" : "ads.herald.exp").Replace("[N]", n.ToString());
        lineas[2].Contenido = t.Texto("ads.herald.2");
    }

    public bool Terminada => alTerminar == null;

    void Acabar(int resultado)
    {
        var a = alTerminar;
        if (a == null) return;
        // Cleared before the callback runs: a second skip or a late Actualizar then finds null,
        // and the result cannot be reported twice.
        alTerminar = null;
        Destruir();
        a(resultado);
    }

    public override void Actualizar(float dt)
    {
        if (Terminada) return;
        tiempo += dt;
        Colocar();
        if (tiempo >= DURACION) Acabar(IServicioVideos.TERMINADO);
    }

    /// <summary>
    /// Progress through a stretch of time, held at 0 before it and at 1 after it: Tramo(4.4, 4.2,
    /// 4.6) gives 0.5. The two ends must differ, since their difference is the divisor.
    /// </summary>
    static float Tramo(float t, float desde, float hasta) => Math.Clamp((t - desde) / (hasta - desde), 0, 1);

    /// <summary>Everything where it is at this moment of the scene.</summary>
    void Colocar()
    {
        float t = tiempo;
        barra.Relleno = Math.Clamp(t / DURACION, 0, 1);
        // Rounded up, so half a second before the end it still shows 1.
        txtRestante.Contenido = ((int)MathF.Ceiling(Math.Max(0, DURACION - t))).ToString();
        for (int k = 0; k < nubes.Length; k++)
        {
            // The remainder brings a cloud back to the left once it has crossed: at width 1440 it
            // wraps at 1840, so x runs from -920 to 920. A higher k drifts faster.
            float x = -ancho / 2 - 200 + ((520 * k + t * (14 + 6 * k)) % (ancho + 400));
            nubes[k].Posicion = new(x, nubes[k].Posicion.Y);
        }
        // the banner waves
        estandarte.Escala = new(0.92f + 0.08f * MathF.Sin(t * 2.6f), 1);
        estandarte.Rotacion = 2.5f * MathF.Sin(t * 1.3f);
        // the herald walks in, stepping, then stands and sounds the trumpet
        float paseo = Tramo(t, 0.3f, 4f);
        // Quick at first and slowing to a stop: halfway through the walking time, 0.75 of the way
        // is done.
        float llegada = 1 - (1 - paseo) * (1 - paseo);
        // The width cancels out when llegada reaches 1, so the herald stops at -470 whatever the
        // canvas.
        float xHeraldo = -ancho / 2 - 250 + llegada * (ancho / 2 + 250 - 470);
        float paso = paseo < 1 ? MathF.Abs(MathF.Sin(t * 7f)) * 16 : 0;
        heraldo.Posicion = new(xHeraldo, 330 + paso);
        // Rises from 4.2 to 4.6, holds at 1 and falls from 6.6 to 7. At 6.8 it is 0.5, which tilts
        // the herald by -2.
        float soplo = Tramo(t, 4.2f, 4.6f) * (1 - Tramo(t, 6.6f, 7f));
        heraldo.Rotacion = -4 * soplo + (t > 7 ? 1.5f * MathF.Sin(t * 3f) : 0);
        for (int k = 0; k < notas.Length; k++)
        {
            // Each note lasts 1.5 seconds and starts half a second after the one before, so the
            // last is gone at 7.4. At f 0 or 1 it is hidden.
            float f = Tramo(t, 4.4f + 0.5f * k, 5.9f + 0.5f * k);
            var n = notas[k];
            n.Activo = f > 0 && f < 1;
            n.Posicion = new(xHeraldo + 190 + 40 * k + 30 * MathF.Sin(f * 6), 230 + 240 * f);
            n.Alfa = 1 - f;
        }
        // the scroll unrolls and the cry shows line by line
        float rollo = Tramo(t, 5.6f, 6.8f);
        pergamino.Activo = rollo > 0;
        pergamino.Escala = new(1, Math.Max(0.02f, rollo));
        for (int k = 0; k < lineas.Length; k++) lineas[k].Alfa = Tramo(t, tiemposLineas[k], tiemposLineas[k] + 0.6f);
        // the crowd sways, and cheers at the end with coins in the air
        float vitoreo = Tramo(t, 15.5f, 16f);
        // vitoreo multiplies only the hops, so they grow in over half a second while the gentle
        // sway runs through the whole scene.
        multitud.Posicion = new(0, -20 + 4 * MathF.Sin(t * 2f) + vitoreo * MathF.Abs(MathF.Sin(t * 9f)) * 24);
        for (int k = 0; k < monedas.Length; k++)
        {
            float f = Tramo(t, 15.8f + 0.35f * k, 17.6f + 0.35f * k);
            var m = monedas[k];
            m.Activo = f > 0 && f < 1;
            // Scatters the coins the same way in each showing. At width 1440, coin 4 gets 1052 %
            // 1040 = 12 and so stands at -508.
            float x = -ancho / 2 + 200 + (k * 263) % (ancho - 400);
            // Half a sine wave lifts the coin from -300 to 220 and lets it fall back.
            m.Posicion = new(x, -300 + 520 * MathF.Sin(f * MathF.PI));
            m.Rotacion = f * 720;
        }
    }
}
