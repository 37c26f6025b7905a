#version 330

in vec3 fragPosition;
in vec3 fragNormal;

uniform vec4 colDiffuse;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform float gloss;
uniform float emission;
#ifdef GRIME
uniform float grime;
uniform sampler2D texture0;
#endif

out vec4 finalColor;

#ifdef GRIME
// Built with GRIME defined, for grimy surfaces only. The dirt of a grimy surface, read in world space (x and z) from the grime texture, so no two tiles of a floor
// carry the same marks: soft blotches of mud (red) and round dark specks (green). A shadow only darkens; grime stains.
vec3 applyGrime(vec3 base, vec2 p, float amount)
{
    vec3 mud = vec3(0.40, 0.32, 0.21);
    // The texture spans 8 world units before it repeats.
    vec4 dirt = texture(texture0, p * 0.125);
    vec3 stained = mix(base, mud, amount * (0.22 + 0.45 * dirt.r));
    return mix(stained, mud * 0.5, dirt.g * amount * 0.6);
}
#endif

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toLight = -normalize(lightDirection);
    vec3 toEye = normalize(viewPosition - fragPosition);

    // Slightly wrapped diffuse keeps the shaded sides of the low-poly shapes from going flat.
    float diffuse = max((dot(n, toLight) + 0.15) / 1.15, 0.0);

    // Sky from above, warm bounce from the floor below.
    float up = n.y * 0.5 + 0.5;
    vec3 ambient = ambientColor * mix(vec3(0.78, 0.74, 0.72), vec3(1.08, 1.08, 1.12), up);

    vec3 halfway = normalize(toLight + toEye);
    float shininess = mix(6.0, 64.0, clamp(gloss, 0.0, 1.0));
    float specular = pow(max(dot(n, halfway), 0.0), shininess) * clamp(gloss, 0.0, 1.0) * 0.55;

    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;

    vec3 base = colDiffuse.rgb;
#ifdef GRIME
    base = applyGrime(base, fragPosition.xz, grime);
#endif

    vec3 color = base * (ambient + lightColor * diffuse) + lightColor * specular + rim * (ambientColor + lightColor) * 0.5;
    color += base * emission;
    finalColor = vec4(min(color, vec3(1.0)), colDiffuse.a);
}
