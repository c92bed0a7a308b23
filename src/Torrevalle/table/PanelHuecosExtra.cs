using Torrevalle.Conquista;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// A row of extra slots for a conquest-map mission (logistics or leadership). A slot tapped opens
/// the row's choice panel with the gold both rows leave; the choice fills it.
/// </summary>
public sealed class PanelHuecosExtra : Nodo, IReceptorExtra
{
    public const int HUECOS = 4;
    public const string SPR_MAS = "ExtraMas";
    public const float LADO = 110, SEPARACION = 14;

    public PanelExtras panelExtras;
    public PanelExtras panelOtro;
    public readonly Extra[] huecos = new Extra[HUECOS];
    public readonly string sprCandado = EstiloMenus.CANDADO;
    public readonly string sprMas = SPR_MAS;
    public Extra huecoSeleccionado;

    public PanelHuecosExtra(string nombre) : base(nombre)
    {
        Tamaño = new(HUECOS * LADO + (HUECOS - 1) * SEPARACION, LADO);
        for (int k = 0; k < HUECOS; k++)
        {
            var e = huecos[k] = Añadir(new Extra("Hueco" + k, LADO) { ObjetoLlamada = this });
            e.Posicion = new(-Tamaño.X / 2 + LADO / 2 + k * (LADO + SEPARACION), 0);
            e.imagen.Sprite = sprCandado;
            e.imagen.Alfa = 0.6f;
        }
    }

    /// <summary>
    /// The two rows and their choice panels: the rows under padreFilas (placed by the caller), the
    /// panels over capaPaneles. The leadership panel reads the mission's lands and kind when it opens.
    /// </summary>
    public static (PanelHuecosExtra logistica, PanelHuecosExtra liderazgo) Crear(Nodo padreFilas, Nodo capaPaneles,
        Func<IReadOnlyList<Ciudad>> tierras, Func<int> tipoMision)
    {
        var logistica = padreFilas.Añadir(new PanelHuecosExtra("PanelHuecosExtra"));
        var liderazgo = padreFilas.Añadir(new PanelHuecosExtra("PanelHuecosSequito"));
        logistica.panelExtras = PanelExtras.Crear(capaPaneles, PanelExtras.TIPO_LOGISTICA, logistica, tierras, tipoMision);
        liderazgo.panelExtras = PanelExtras.Crear(capaPaneles, PanelExtras.TIPO_LIDERAZGO, liderazgo, tierras, tipoMision);
        logistica.panelOtro = liderazgo.panelExtras;
        liderazgo.panelOtro = logistica.panelExtras;
        return (logistica, liderazgo);
    }

    /// <summary>The first numHuecos slots open, with the plus picture, blinking; the rest stay locked.</summary>
    public void Inicializar(int numHuecos)
    {
        huecoSeleccionado = null;
        for (int k = 0; k < huecos.Length; k++)
        {
            var e = huecos[k];
            e.Parpadear(false);
            e.tipoSeleccion = Extra.NADA; e.codigoSeleccion = -1; e.costeSeleccion = 0;
            e.txtCoste.Padre.Activo = false;
            if (k < numHuecos)
            {
                e.Activar(sprMas);
                e.imagen.Alfa = 1;
                e.Parpadear(true);
            }
            else
            {
                e.imagen.Sprite = sprCandado;
                e.imagen.Alfa = 0.6f;
                e.Interactuable = false;
            }
        }
    }

    /// <summary>A slot was tapped: it is emptied and the choice panel opens with the gold left.</summary>
    public void OnExtraPulsado(Extra huecoPulsado)
    {
        huecoSeleccionado = huecoPulsado;
        huecoPulsado.Vaciar(sprMas);
        huecoPulsado.Parpadear(true);
        panelOtro?.OnCerrarPulsado();
        int otro = panelOtro?.panelHuecos?.OroExtrasSeleccionados() ?? 0;
        panelExtras.Mostrar(DatosJugador.datos.oro - OroExtrasSeleccionados() - otro);
    }

    public void OnExtraSeleccionado(Extra extraSeleccionado)
    {
        var h = huecoSeleccionado;
        if (h == null) return;
        h.Seleccionar(extraSeleccionado.tipoSeleccion, extraSeleccionado.codigoSeleccion, extraSeleccionado.costeSeleccion);
        h.Parpadear(false);
        h.imagen.Alfa = 1;
        Juego.Motor.Tweens.PunchEscala(h, Globales.escalaPunch, 0.5f);
        SonidosManager.sonidoDejarObjeto();
        huecoSeleccionado = null;
    }

    public int OroExtrasSeleccionados() => huecos.Sum(h => h.Vacio ? 0 : h.costeSeleccion);

    /// <summary>The chosen slots, in order, for the mission's record.</summary>
    public IReadOnlyList<Extra> Elegidos => huecos.Where(h => !h.Vacio).ToList();
}
