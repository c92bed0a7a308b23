using System.Numerics;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// The top bar's layout: the turn and its counters from the left, the other counters and the
/// enemies button from the right, the points between them (centred when there is room). Each
/// counter's number stands beside its icon. When the window is too narrow for all of it the whole
/// row is drawn smaller rather than overlapped.
/// </summary>
public sealed partial class InterfazJugar
{
    const float HUECO_BARRA = 28, MARGEN_BARRA = 24;

    public override void Actualizar(float dt)
    {
        ActualizarEstrellaObjetivo();
        DisponerBarra();
        ComprobarPrisa();
        CederRegistro();
        // a layer over the table (a scene's blocker, a panel) takes their press: they look it
        bool tapados = CapaAbierta != Capa.Ninguna;
        btnFinTurno.Apagado = tapados;
        btnDeshacer.Apagado = tapados;
    }
    Nodo barraSuperior, filaBarra, grupoPuntos, grupoDerecha;

    /// <summary>
    /// In a campaign mission, the best star a win can still earn and the last turn for it, counted
    /// with the lives left now; hidden once no star can be earned or the mission is over.
    /// </summary>
    void ActualizarEstrellaObjetivo()
    {
        var m = MisionesManager.misionActual;
        var j = JuegoManager._instancia;
        int estrella = 0, ultimo = 0;
        if (m is { tipo: Mision.TIPO_CAMPAÑA_SOLO } && j != null && !panelFinal.Mostrando)
            for (int e = Perfil.DatosJugador.EstrellasPosibles(m.escenario); e >= 1 && estrella == 0; e--)
            {
                ultimo = Perfil.DatosJugador.UltimoTurnoEstrella(m.escenario, e, m.limiteVidas > 0 ? vidas.Valor : 0);
                if (ultimo >= j.Turnos) estrella = e;
            }
        estrellaObjetivo.Activo = estrella > 0;
        if (estrella == 0) return;
        estrellaObjetivo.Sprite = estrella == 2 ? Menus.EstiloMenus.ESTRELLA_ORO : Menus.EstiloMenus.ESTRELLA_PLATA;
        if (ultimo != ultimoTurnoEstrella || txtEstrellaObjetivo.Contenido == "")
        {
            ultimoTurnoEstrella = ultimo;
            txtEstrellaObjetivo.Contenido = Juego.Textos.Texto("lbl.star_target").Replace("[n]", ultimo.ToString());
        }
    }

    /// <summary>Left and right ends of the points group around its own origin.</summary>
    (float min, float max) ExtensionPuntos()
    {
        float max = txtPuntos.Posicion.X + txtPuntos.Tamaño.X / 2;
        if (medioPunto.Activo) max = medioPunto.Posicion.X + medioPunto.Tamaño.X / 2;
        if (txtObjetivo.Activo) max = txtObjetivo.Posicion.X + AnchoTexto(txtObjetivo);
        return (-190, max);
    }

    /// <summary>A guess at the drawn width of a one-line text: the title face averages a bit over half its size per letter.</summary>
    static float AnchoTexto(Texto t) => MathF.Min(t.Tamaño.X, t.TextoPlano.Length * t.TamañoFuente * 0.56f);

    void DisponerBarra()
    {
        if (filaBarra == null) return;
        // from the left
        float x = MARGEN_BARRA;
        txtTurno.Posicion = new(x, 0);
        // before the first turn begins the counter is blank: its room is kept, so nothing moves when it shows
        float turno = txtTurno.TextoPlano.Length > 0 ? AnchoTexto(txtTurno)
            : MathF.Min(txtTurno.Tamaño.X, ((Juego.Textos?.Texto("lbl.turn") ?? "").Length + 1) * txtTurno.TamañoFuente * 0.56f);
        x += MathF.Max(150, turno) + HUECO_BARRA;
        foreach (var (c, numero) in new[] { (tiempo, tiempo.texto), (vidas, vidas.texto), ((Imagen)estrellaObjetivo, txtEstrellaObjetivo) })
        {
            if (!c.Activo) continue;
            c.Posicion = new(x + c.Tamaño.X / 2, 0);
            x += IconoContador.AnchoConNumero(c, numero) + HUECO_BARRA;
        }
        float izquierda = x;

        // from the right, inside the right group
        float d = 0;
        foreach (var b in new[] { btnOpciones, btnRegistro, btnVerEnemigos })
        {
            if (b == null || !b.Activo) continue;
            b.Posicion = new(-d, 0);
            d += b.Tamaño.X + HUECO_BARRA;
        }
        foreach (var (icono, numero) in new[] { (txtCatapultas.Padre, txtCatapultas), (txtCasasLibres.Padre, txtCasasLibres), (holderEmpalizada, txtVidaEmpalizada) })
        {
            if (!icono.Activo) continue;
            float w = IconoContador.AnchoConNumero(icono, numero);
            icono.Ancla = new(1, 0.5f);
            icono.Posicion = new(-(d + w) + icono.Tamaño.X / 2, 0);
            d += w + HUECO_BARRA;
        }
        float derecha = MathF.Max(0, d - HUECO_BARRA) + MARGEN_BARRA;

        var (pmin, pmax) = ExtensionPuntos();
        float necesario = izquierda + (pmax - pmin) + HUECO_BARRA + derecha;
        float ancho = barraSuperior.Tamaño.X;
        float k = necesario > ancho ? ancho / necesario : 1;
        float w0 = ancho / k;
        filaBarra.Tamaño = new(w0, barraSuperior.Tamaño.Y);
        filaBarra.Escala = new(k, k);
        grupoDerecha.Posicion = new(-MARGEN_BARRA, 0);

        // the points centred, pushed aside by either group when it would touch
        float desde = -w0 / 2 + izquierda - pmin, hasta = w0 / 2 - derecha - HUECO_BARRA - pmax;
        grupoPuntos.Posicion = new(desde > hasta ? desde : Math.Clamp(0, desde, hasta), 0);
    }
}
