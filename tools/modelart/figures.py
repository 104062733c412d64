"""Every figure the client asks for by path and its look, which tools/figureart makes in Blender. Heroes are told
apart by build, clothing, weapon and the colour of their rarity (cape, trim and hat). The monsters have bodies of
their own kind (tools/figureart/beasts.py); the bandits and their voevodas wear the bandits' drab, neither our red
nor our blue."""

# (path, look): the units, townsfolk, the map's figures and the heroes.
FIGURES = [
    ("units/druzhinnik", dict(cloth="cloth", hat="helm", tool="sword", shield="red_dark", trim="iron")),
    ("units/luchnik", dict(cloth="green", hat="cap", tool="bow", trim="leather", hair="hair_dark")),
    ("units/konnik", dict(cloth="cloth_blue", hat="helm", tool="spear", horse=True, trim="iron")),
    ("units/volhv", dict(cloth="purple", hat="hood", tool="staff", robe=True, beard="hair_grey", trim="gold")),
    ("units/taran", dict(cloth="logs", hat="helm", tool="axe", wide=1.3, trim="iron", beard="hair_dark")),
    ("units/scout", dict(cloth="green_dark", hat="hood", tool="bow", trim="leather")),
    ("map/bandit-junior", dict(cloth="bandit", hat="hood", tool="sword", legs="dark")),
    ("map/bandit-senior", dict(cloth="bandit", hat="helm", tool="mace", wide=1.2, cape="dark", beard="hair_dark")),
    ("map/domovoy", dict(cloth="planks", beard="bone", wide=1.2, hair="hair_grey")),
    ("map/serpent", dict(body="serpent")),
    ("map/stone-giant", dict(body="giant")),
    ("map/nameless-voevoda", dict(cloth="dark", skin="iron", hat="helm", tool="sword", wide=1.2, cape="dark")),
    ("map/koschei", dict(cloth="dark", skin="bone", hat="crown", tool="sword", wide=0.8, cape="purple")),
    ("map/voevoda_mace", dict(cloth="iron", trim="bandit", hat="helm", tool="mace", wide=1.4, tall=1.05, shield="bandit",
                                   beard="hair_dark", legs="bandit")),
    ("map/voevoda_blade", dict(cloth="bandit", trim="leather", hat="hood", tool="sword", wide=0.95, tall=1.02, cape="dark",
                                    beard="hair_red")),
    ("map/voevoda_archer", dict(cloth="dark", trim="bandit", hat="cap", tool="bow", wide=1.1, beard="hair_grey")),
    ("map/baba-yaga", dict(cloth="dark", hat="hood", tool="staff", robe=True, female=True, hair="hair_grey")),
    ("map/buyan", dict(cloth="cloth", beard="hair_red", tool="mace", wide=1.3)),
    ("map/dark-root", dict(body="root")),
    ("map/forge-guards", dict(cloth="iron", skin="iron", hat="helm", tool="mace", wide=1.3, shield="iron")),
    ("map/solovei", dict(cloth="green", hat="cap", beard="hair_dark", wide=1.2)),
    ("map/mirror-double", dict(cloth="plaster", skin="plaster", hat="crown", tool="sword")),
    ("map/stone-svyatogor", dict(cloth="stone", skin="stone", hat="helm", tool="sword", wide=1.5)),
    ("map/shatun", dict(body="bear")),
    ("map/sekach", dict(body="boar")),
]

# The city's guests and masters, as the showcase names them.
FIGURES += [
    ("props/merchant", dict(cloth="cloth_blue", trim="gold", hat="fur", beard="hair_dark", wide=1.25, cape="wine")),
    ("props/master_cook", dict(cloth="linen", trim="cloth", hat="band", robe=True, female=True, hair="hair_blond", wide=1.1)),
    ("props/master_carpenter", dict(cloth="planks", trim="leather", hat="cap", beard="hair_blond", tool="axe")),
    ("props/master_mason", dict(cloth="stone_dark", trim="leather", hat="cap", beard="hair_grey", tool="mace", wide=1.15)),
    ("props/master_healer", dict(cloth="green", trim="linen", hat="hood", robe=True, female=True, hair="hair_grey",
                                 tool="staff")),
    ("props/master_krivenj", dict(cloth="dark", trim="leather", beard="hair_dark", hair="hair_dark", tool="mace",
                                  wide=1.3)),
]

# Townsfolk carry their tools and loads as hidden gear nodes and the errand clips.
FOLK = [
    ("props/townsman-animated", dict(cloth="planks", hat="cap", beard="hair_dark", trim="cloth", hair="hair_dark")),
    ("props/townswoman-animated", dict(cloth="cloth", robe=True, female=True, hair="hair_blond", hat="band", trim="linen")),
]

# The heroes of the catalogue: rarity colour on cape, trim or hat; each its own build, clothes and weapon.
HEROES = [
    ("mstislav", dict(cloth="cloth", trim="legend", cape="legend", hat="helm_gold", tool="sword_gold", shield="red_dark",
                      beard="hair_dark", wide=1.25, tall=1.04)),
    ("ratibor", dict(cloth="iron", trim="epic", cape="epic", hat="helm", tool="axe", beard="hair_red", wide=1.35)),
    ("dobrynya", dict(cloth="green_dark", trim="epic", cape="epic", hat="helm", tool="spear", shield="green",
                      beard="hair_blond", wide=1.2)),
    ("zlata", dict(cloth="teal", trim="rare", hat="band", tool="bow", hair="hair_blond", female=True, wide=0.85,
                   legs="leather", tall=0.96)),
    ("vlas", dict(cloth="linen", trim="common", hat="fur", tool="staff", robe=True, beard="hair_grey")),
    ("svyatogor", dict(cloth="stone", skin="stone", hat="helm", tool="sword", wide=1.5, beard="stone_dark")),
    ("yaroslava", dict(cloth="white", trim="epic", cape="epic", hat="kokoshnik", tool="bow", hair="hair_red",
                       female=True, wide=0.9, legs="leather")),
    ("mirko", dict(cloth="ochre", trim="rare", hat="cap", tool="bow", hair="hair_dark", wide=0.95, tall=0.97)),
    ("lada", dict(cloth="green", trim="common", hat="kokoshnik", tool="staff", robe=True, female=True,
                  hair="hair_dark", wide=0.9)),
    ("vedana", dict(cloth="purple", trim="epic", hat="hood", tool="staff", robe=True, female=True, hair="hair_dark",
                    cape="epic", wide=0.9)),
    ("gorislav", dict(cloth="cloth_blue", trim="epic", cape="epic", hat="helm", tool="spear", horse=True)),
    ("yaropolk", dict(cloth="blue_dark", trim="rare", cape="rare", hat="helm", tool="mace", shield="blue_dark",
                      beard="hair_dark", wide=1.15)),
    ("alyosha", dict(cloth="wine", trim="rare", hat="cap", tool="bow", hair="hair_blond", wide=1.0)),
    ("ilya", dict(cloth="red_dark", trim="legend", cape="legend", hat="helm", tool="mace", shield="legend",
                  beard="hair_grey", wide=1.45, tall=1.06)),
    ("vasilisa", dict(cloth="blue_dark", trim="epic", cape="epic", hat="kokoshnik", tool="staff", robe=True, female=True,
                      hair="hair_dark", wide=0.92, tall=1.03)),
    ("volga", dict(cloth="teal", trim="legend", cape="legend", hat="fur", tool="staff", robe=True, beard="hair_red")),
    ("dobrava", dict(cloth="wine", trim="rare", hat="kokoshnik", tool="bow", female=True, hair="hair_dark",
                     wide=0.88, legs="leather")),
    ("tverd", dict(cloth="logs", trim="common", hat="fur", tool="axe", beard="hair_dark", wide=1.2)),
    ("mila", dict(cloth="pink", trim="rare", hat="wreath", robe=True, female=True, hair="hair_red", wide=0.8, tall=0.94)),
    ("vozhak", dict(cloth="dark", trim="common", hat="hood", tool="axe", cape="dark", beard="hair_dark", wide=1.15)),
]
