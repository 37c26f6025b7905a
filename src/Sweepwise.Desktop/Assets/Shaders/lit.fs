#version 330

in vec3 fragNormal;
in vec3 fragHalfway;
in vec4 fragColor;
in vec2 fragHighlight;

#ifdef GRIME
in vec3 fragBase;
in vec3 fragLight;
in vec2 fragGround;

uniform sampler2D texture0;

// Grime read in world space (x and z) from the grime texture, which spans 8 units: no two tiles of a floor
// carry the same marks. Red is how strongly a spot is stained (soft blotches of mud), green the round dark
// specks. A shadow only darkens; grime stains.
vec3 grimy(vec3 base, float amount)
{
    vec3 mud = vec3(0.40, 0.32, 0.21);
    vec4 dirt = texture(texture0, fragGround * 0.125);
    vec3 stained = mix(base, mud, amount * (0.22 + 0.45 * dirt.r));
    return mix(stained, mud * 0.5, dirt.g * amount * 0.6);
}
#endif

uniform vec3 lightColor;

out vec4 finalColor;

void main()
{
    // The highlight is the one term that changes quickly across a face, so it stays per pixel.
    float specular = pow(max(dot(normalize(fragNormal), normalize(fragHalfway)), 0.0), fragHighlight.x) * fragHighlight.y;
#ifdef GRIME
    // The rim light is what the vertex colour holds beyond the lit base; the alpha was the grime.
    vec3 lit = grimy(fragBase, fragColor.a) * fragLight + (fragColor.rgb - fragBase * fragLight);
    finalColor = vec4(min(lit + lightColor * specular, vec3(1.0)), 1.0);
#else
    finalColor = vec4(min(fragColor.rgb + lightColor * specular, vec3(1.0)), fragColor.a);
#endif
}
